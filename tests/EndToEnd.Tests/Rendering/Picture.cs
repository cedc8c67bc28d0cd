using Raylib_cs;

namespace EndToEnd.Tests.Rendering;

/// <summary>A PNG read into memory for pixel checks (raylib's decoder needs no window).</summary>
public sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static unsafe Picture Load(string path)
    {
        Assert.True(File.Exists(path), $"no picture at {path}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"unreadable picture {path}");
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Picture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour at a pixel (from the top-left), as 0..1 floats.</summary>
    public (float R, float G, float B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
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
