using Raylib_cs;

namespace EndToEnd.Tests.Rendering;

/// <summary>
/// A PNG read into memory for pixel checks (raylib's decoder needs no window). A window's capture is
/// read in the coordinates of the 1280×720 reference frame whatever the window's size
/// (<see cref="TestWindow"/>): each reference pixel reads the captured pixel it falls on, so a square
/// of reference pixels counts about as many pixels as it would in a 1280×720 capture.
/// </summary>
public sealed class Picture
{
    private readonly byte[] _rgba;
    // Captured pixels per pixel of the coordinates the checks use.
    private readonly float _scaleX, _scaleY;

    private Picture(int width, int height, byte[] rgba, bool reference)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
        (_scaleX, _scaleY) = reference ? ((float)width / TestWindow.ReferenceWidth, (float)height / TestWindow.ReferenceHeight) : (1f, 1f);
    }

    /// <summary>The captured size in pixels.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>A capture of the window, read in the reference frame's coordinates.</summary>
    public static Picture Load(string path) => Read(path, reference: true);

    /// <summary>Any other picture (an icon), read in its own pixels.</summary>
    public static Picture LoadAtOwnSize(string path) => Read(path, reference: false);

    private static unsafe Picture Read(string path, bool reference)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"unreadable picture {path}");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes, reference);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour at a pixel (from the top-left), as 0..1 floats.</summary>
    public (float R, float G, float B) At(int x, int y)
    {
        // The captured pixel under the reference pixel's centre.
        x = Math.Clamp((int)((x + 0.5f) * _scaleX), 0, Width - 1);
        y = Math.Clamp((int)((y + 0.5f) * _scaleY), 0, Height - 1);
        var i = (y * Width + x) * 4;
        return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f);
    }

    /// <summary>The mean colour of a small square around a pixel, which evens out edges and dithering.</summary>
    public (float R, float G, float B) Around(int x, int y, int radius = 3)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
            {
                var c = At(x + dx, y + dy);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return (r / n, g / n, b / n);
    }

    public float Brightness(int x, int y, int radius = 3)
    {
        var (r, g, b) = Around(x, y, radius);
        return (r + g + b) / 3f;
    }

    /// <summary>How many pixels of the square around a pixel pass <paramref name="match"/>.</summary>
    public int Count(int x, int y, int radius, Func<(float R, float G, float B), bool> match)
    {
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
            for (var dx = -radius; dx <= radius; dx++)
                if (match(At(x + dx, y + dy))) n++;
        return n;
    }
}
