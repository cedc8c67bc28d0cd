using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// The UI typefaces' letter widths read straight from the font files, with no window and no texture:
/// the same figures raylib lays text out with (<see cref="UIFonts"/> renders each face at
/// <see cref="UIFonts.AtlasSize"/> pixels and scales it), so a layout worked out here matches the one drawn. For
/// checking layouts headless; it draws nothing.
/// </summary>
public sealed unsafe class GlyphMetrics : ITextMeasure
{
    private readonly Dictionary<int, float>[] _advances = [new(), new(), new(), new()];

    public GlyphMetrics(string directory = UIFonts.DefaultDirectory)
    {
        var codepoints = UIFonts.Codepoints();
        for (var face = 0; face < 4; face++)
        {
            var path = Path.Combine(directory, UIFonts.Files[face]);
            if (!File.Exists(path))
            {
                if (face == 0) throw new FileNotFoundException("The UI font is missing.", path);
                _advances[face] = _advances[0];
                continue;
            }
            var bytes = File.ReadAllBytes(path);
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
            {
                var glyphs = RL.LoadFontData(data, bytes.Length, UIFonts.AtlasSize, cps, codepoints.Length, FontType.Default);
                for (var i = 0; i < codepoints.Length; i++) _advances[face][glyphs[i].Value] = glyphs[i].AdvanceX;
                RL.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    public Font Face(bool bold, bool italic) => default;

    public float Spacing(float size) => 0f;

    public float Width(bool bold, bool italic, ReadOnlySpan<byte> utf8, float size)
    {
        var advances = _advances[(bold ? 1 : 0) + (italic ? 2 : 0)];
        var width = 0f;
        while (utf8.Length > 0 && utf8[0] != 0)
        {
            System.Text.Rune.DecodeFromUtf8(utf8, out var rune, out var used);
            // raylib draws a letter it lacks as '?'.
            width += advances.TryGetValue(rune.Value, out var a) ? a : advances.GetValueOrDefault('?');
            utf8 = utf8[used..];
        }
        return width * size / UIFonts.AtlasSize;
    }
}
