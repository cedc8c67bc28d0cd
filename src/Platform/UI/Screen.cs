namespace Platform.UI;

/// <summary>
/// The size of the drawable area in pixels. The window backend updates it every frame; headless it
/// stays at the size it was given (1280 × 720 unless a test sets another).
/// </summary>
public sealed class Screen
{
    private int _width = 1280;
    private int _height = 720;

    public int Width
    {
        get => _width;
        set => _width = Math.Max(1, value);
    }

    public int Height
    {
        get => _height;
        set => _height = Math.Max(1, value);
    }

    public void SetSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
