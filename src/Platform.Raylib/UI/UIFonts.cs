using Platform.Diagnostics;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// The UI's typefaces: DejaVu Sans (regular, bold, oblique, bold oblique) from the system's
/// fonts-dejavu-core package, rendered once at a large size and scaled down smoothly. A face that
/// cannot be loaded falls back to the regular one, and that to raylib's built-in font, with one
/// warning. The glyph set covers Latin-1 and Latin Extended-A (Turkish letters) and common currency signs.
/// </summary>
public sealed class UIFonts : IDisposable
{
    public const string DefaultDirectory = "/usr/share/fonts/truetype/dejavu";
    private const int AtlasSize = 64;

    private readonly Font[] _faces = new Font[4];
    private readonly bool[] _owned = new bool[4];

    public UIFonts(Log log, string directory = DefaultDirectory)
    {
        ArgumentNullException.ThrowIfNull(log);
        var codepoints = Codepoints();
        string[] files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];
        for (var i = 0; i < files.Length; i++)
        {
            var path = Path.Combine(directory, files[i]);
            if (!File.Exists(path)) continue;
            var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (!RL.IsFontValid(font)) continue;
            RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _faces[i] = font;
            _owned[i] = true;
        }
        if (!_owned[0])
        {
            log.Warning($"The UI font {Path.Combine(directory, files[0])} could not be loaded; using the built-in font.");
            _faces[0] = RL.GetFontDefault();
            IsBuiltIn = true;
        }
        for (var i = 1; i < 4; i++)
            if (!_owned[i]) _faces[i] = _faces[0];
    }

    /// <summary>True when only raylib's built-in font is available.</summary>
    public bool IsBuiltIn { get; }

    public Font Get(bool bold, bool italic) => _faces[(bold ? 1 : 0) + (italic ? 2 : 0)];

    public Font Get(FontStyle style) => Get(style is FontStyle.Bold or FontStyle.BoldItalic, style is FontStyle.Italic or FontStyle.BoldItalic);

    /// <summary>Extra space between letters that reads well at this size.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public void Dispose()
    {
        for (var i = 0; i < 4; i++)
            if (_owned[i]) RL.UnloadFont(_faces[i]);
        Array.Clear(_owned);
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x20AC, 0x20BA, 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193]); // € ₺ • … – — arrows
        return [.. list];
    }
}
