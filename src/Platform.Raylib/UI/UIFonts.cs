using Platform.Diagnostics;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// The UI's typefaces: DejaVu Sans (regular, bold, oblique, bold oblique), from the <c>fonts</c> folder
/// beside the program where a release ships them, else from the system's fonts-dejavu-core package,
/// rendered at a large size and scaled down smoothly. The regular face is loaded at once, with any
/// drawn ahead; the others when a text first asks for them, so a start does not pay for faces its first screen never shows
/// (each is a large glyph atlas). A windowed start draws the first screen's faces on workers while
/// the window opens (<see cref="PrepareAhead"/>). A face that cannot be loaded falls back to the regular one, and that
/// to raylib's built-in font, with one warning. The glyph set covers Latin-1 and Latin Extended-A
/// (Turkish letters) and common currency signs.
/// </summary>
public sealed class UIFonts : IDisposable, ITextMeasure
{
    public const string DefaultDirectory = "/usr/share/fonts/truetype/dejavu";

    /// <summary>The size each face is rendered at, in pixels; text is drawn from it scaled.</summary>
    public const int AtlasSize = 64;

    /// <summary>The faces: regular, bold, oblique, bold oblique.</summary>
    internal static readonly string[] Files = ["DejaVuSans.ttf", "DejaVuSans-Bold.ttf", "DejaVuSans-Oblique.ttf", "DejaVuSans-BoldOblique.ttf"];

    private readonly Font[] _faces = new Font[4];
    private readonly bool[] _owned = new bool[4];
    private readonly bool[] _tried = new bool[4];
    private readonly string _directory;
    private readonly int[] _codepoints = Codepoints();

    public UIFonts(Log log, string directory = DefaultDirectory)
    {
        ArgumentNullException.ThrowIfNull(log);
        _directory = Resolve(directory);
        Load(0);
        if (!_owned[0])
        {
            log.Warning($"The UI font {Path.Combine(_directory, Files[0])} could not be loaded; using the built-in font.");
            _faces[0] = RL.GetFontDefault();
            IsBuiltIn = true;
            Array.Fill(_tried, true);
            return;
        }
        // The other faces drawn ahead for the first screen become textures now too: each briefly has
        // its picture and its texture at once, which costs least here, before the first frame's
        // drawing has taken its memory.
        for (var i = 1; i < _faces.Length; i++)
            if (IsPreparedAhead(_directory, i)) Load(i);
    }

    private static string Resolve(string directory) =>
        directory == DefaultDirectory && Directory.Exists(BundledDirectory) ? BundledDirectory : directory;

    /// <summary>Where a release keeps the fonts it ships: beside the program.</summary>
    public static string BundledDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>True when only raylib's built-in font is available.</summary>
    public bool IsBuiltIn { get; }

    public Font Get(bool bold, bool italic)
    {
        var i = (bold ? 1 : 0) + (italic ? 2 : 0);
        if (!_tried[i]) Load(i);
        return _owned[i] ? _faces[i] : _faces[0];
    }

    public Font Face(bool bold, bool italic) => Get(bold, italic);

    public unsafe float Width(bool bold, bool italic, ReadOnlySpan<byte> utf8, float size)
    {
        fixed (byte* p = utf8) return utf8.Length <= 1 ? 0f : RL.MeasureTextEx(Get(bold, italic), (sbyte*)p, size, Spacing(size)).X;
    }

    public Font Get(FontStyle style) => Get(style is FontStyle.Bold or FontStyle.BoldItalic, style is FontStyle.Italic or FontStyle.BoldItalic);

    private void Load(int i)
    {
        _tried[i] = true;
        var path = Path.Combine(_directory, Files[i]);
        using var face = TakeAhead(_directory, i) ?? (File.Exists(path) ? RasterizedFace.From(path, AtlasSize, _codepoints) : null);
        if (face is null) return;
        var font = face.Upload(AtlasSize);
        if (!RL.IsFontValid(font))
        {
            RL.UnloadFont(font);
            return;
        }
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _faces[i] = font;
        _owned[i] = true;
    }

    /// <summary>The faces the first screen draws with: regular, and bold for its titles.</summary>
    private static readonly int[] FirstFaces = [0, 1];

    private static readonly Lock AheadLock = new();
    private static string? s_aheadDirectory;
    private static readonly Task<RasterizedFace?>?[] Ahead = new Task<RasterizedFace?>?[4];

    /// <summary>
    /// Starts drawing the first screen's faces on workers, so the window need not wait for it when it
    /// opens (each face takes a few milliseconds). The first <see cref="UIFonts"/> over the same folder
    /// takes them; call it once, before the window opens, and only for a run that opens one.
    /// </summary>
    public static void PrepareAhead(string directory = DefaultDirectory)
    {
        var resolved = Resolve(directory);
        var codepoints = Codepoints();
        lock (AheadLock)
        {
            if (s_aheadDirectory is not null) return;
            s_aheadDirectory = resolved;
            foreach (var i in FirstFaces)
            {
                var path = Path.Combine(resolved, Files[i]);
                Ahead[i] = Task.Run(() => File.Exists(path) ? RasterizedFace.From(path, AtlasSize, codepoints) : null);
            }
        }
    }

    private static bool IsPreparedAhead(string directory, int face)
    {
        lock (AheadLock) return s_aheadDirectory == directory && Ahead[face] is not null;
    }

    private static RasterizedFace? TakeAhead(string directory, int face)
    {
        Task<RasterizedFace?>? task;
        lock (AheadLock)
        {
            if (s_aheadDirectory != directory) return null;
            task = Ahead[face];
            Ahead[face] = null;
        }
        return task?.GetAwaiter().GetResult();
    }

    /// <summary>Extra space between letters that reads well at this size.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public void Dispose()
    {
        for (var i = 0; i < 4; i++)
            if (_owned[i]) RL.UnloadFont(_faces[i]);
        Array.Clear(_owned);
    }

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x20AC, 0x20BA, 0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2191, 0x2192, 0x2193]); // € ₺ • … – — arrows
        list.AddRange([0x2212, 0x2605, 0x2606]); // − ★ ☆ (a time's gap, a mission's stars)
        return [.. list];
    }
}
