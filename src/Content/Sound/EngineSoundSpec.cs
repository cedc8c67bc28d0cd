namespace brenvo.Content.Sound;

/// <summary>
/// An engine's voice for the clip synthesiser: how many cylinders fire, the revs its low clips are
/// "recorded" at, how rough it runs (uneven firing, noise) and how bright its high clips sound.
/// </summary>
public sealed record EngineSoundSpec(int Cylinders, float LowRpm, float Roughness, float Brightness)
{
    /// <summary>Firing pulses a second at <paramref name="rpm"/> for a four-stroke engine.</summary>
    public float FiringFrequency(float rpm) => rpm / 60f * Cylinders / 2f;
}
