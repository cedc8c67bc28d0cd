/// <summary>
/// Frame order of what moves the camera after the cars have moved (lower first): the rigs place it,
/// the occlusion guard pulls it in front of whatever hides the car, and the shake tips the view last.
/// </summary>
public static class CameraOrder
{
    public const int Rigs = 100;
    public const int Guard = 150;
    public const int Shake = 200;
}
