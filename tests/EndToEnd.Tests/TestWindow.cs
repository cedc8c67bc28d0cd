using System.Globalization;
using System.Text.RegularExpressions;

namespace EndToEnd.Tests;

/// <summary>
/// The window the windowed tests draw in, and the frame their checks are written against. Software
/// rendering costs about the same per pixel whatever is drawn, so the tests draw a window of 9/16 the
/// width and height of the player's 1280×720 default (under a third of its pixels):
/// the game lays out its interface and its cameras by the window's size, so the picture is the
/// same one, smaller. Checks keep the coordinates and pixel counts of the 1280×720 frame
/// (<see cref="Rendering.Picture"/> maps them onto the capture), and scripts their window pixels
/// (<see cref="Pixels"/>). Tests about the window's own size choose their screen themselves.
/// </summary>
public static partial class TestWindow
{
    /// <summary>The frame checks are written in: the game's default window.</summary>
    public const int ReferenceWidth = 1280, ReferenceHeight = 720;

    /// <summary>The test window's size: the game opens at most 90 % of its screen.</summary>
    public const int Width = 720, Height = 405;

    /// <summary>The virtual screen that leaves the game <see cref="Width"/>×<see cref="Height"/>.</summary>
    public const string Screen = "800x450";

    /// <summary>Test window pixels per reference pixel.</summary>
    public const float Scale = (float)Width / ReferenceWidth;

    /// <summary>A reference-frame coordinate in the test window's pixels.</summary>
    public static int At(int reference) => (int)MathF.Round(reference * Scale);

    /// <summary>
    /// An input script written in the reference frame's pixels, with each window pixel it names
    /// (<c>click X Y</c>, <c>pointer X Y</c>, <c>mousedown X Y</c>, <c>mouseup X Y</c>) moved to the test window's.
    /// </summary>
    public static string Pixels(string script) =>
        PixelCommand().Replace(script, m => string.Create(CultureInfo.InvariantCulture,
            $"{m.Groups[1].Value}{At(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))} {At(int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture))}"));

    [GeneratedRegex(@"(?m)^(\s*[0-9.]+\s+(?:click|pointer|mousedown|mouseup)\s+)(\d+)\s+(\d+)")]
    private static partial Regex PixelCommand();
}
