using System.Numerics;
using System.Text;
using Platform.UI;
using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>
/// A label's text laid out in pixels: each styled run (or, wrapped, each word of it) with its font,
/// size, colour and place relative to the rectangle's top-left corner (raylib's y-down). The text fits
/// its box: text too wide or too tall is drawn smaller, never below <see cref="MinPixelSize"/>; what
/// still does not fit at that size wraps at spaces. Built when the text, the size or the style
/// changes, and drawn from then on. Building reuses the layout's own lists and one buffer of the
/// pieces' UTF-8 texts (each ended by a zero, as raylib reads them), so a label that changes every
/// frame (a speed, a countdown) is laid out again without allocating. Pieces of a line sit on a
/// common bottom line.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>The smallest text drawn, in pixels: below it a label wraps instead.</summary>
    public const float MinPixelSize = 11f;

    internal struct Piece
    {
        /// <summary>Where the piece's zero-ended UTF-8 text starts in <see cref="Utf8"/>, and its length without the zero.</summary>
        public int Start;
        public int Length;
        public Font Font;
        public float Size;
        public Vector2 Offset;
        public MathUtil.Color? Color;
    }

    private readonly List<Piece> _pieces = [];
    private readonly List<(int First, int Count, float Width, float Height)> _lines = [];
    private byte[] _utf8 = new byte[64];
    private int _used;
    private int _version = -1;
    private float _scale;
    private float _fontSize;
    private FontStyle _style;
    private TextAnchor _alignment;
    private Vector2 _box;
    private float _lineSpacing;
    // Where the line being laid out stands.
    private int _lineStart;
    private float _x;
    private float _lineHeight;
    private float _baseHeight;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>The pieces' texts, each ended by a zero.</summary>
    public byte[] Utf8 => _utf8;

    /// <summary>The laid-out text's extent in pixels.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The smallest text size drawn, in pixels.</summary>
    public float SmallestPixelSize { get; private set; }

    /// <summary>True when the text fits its box at the size drawn.</summary>
    public bool Fits { get; private set; }

    public bool IsCurrent(Label label, float scale, Vector2 box) =>
        _version == label.TextVersion && _scale == scale && _fontSize == label.FontSize && _style == label.FontStyle &&
        _alignment == label.Alignment && _box == box && _lineSpacing == label.LineSpacing;

    public void Build(Label label, float scale, Vector2 box, ITextMeasure fonts)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(fonts);
        _version = label.TextVersion;
        _scale = scale;
        _fontSize = label.FontSize;
        _style = label.FontStyle;
        _alignment = label.Alignment;
        _box = box;
        _lineSpacing = label.LineSpacing;

        LayOut(label, scale, box, fonts, wrap: false);
        if (FitsIn(box)) return;

        // Smaller first, down to the smallest size a player reads comfortably.
        var floor = SmallestPixelSize > 0f ? MathF.Min(1f, MinPixelSize / SmallestPixelSize) : 1f;
        var k = MathF.Min(box.X / MathF.Max(1f, Size.X), box.Y / MathF.Max(1f, Size.Y));
        if (k >= floor)
        {
            LayOut(label, scale * k * 0.999f, box, fonts, wrap: false);
            if (FitsIn(box)) return;
        }
        // Then over more lines, shrinking only as far as the lines need.
        for (var f = 1f; f > floor; f -= 0.05f)
        {
            LayOut(label, scale * f, box, fonts, wrap: true);
            if (FitsIn(box)) return;
        }
        LayOut(label, scale * floor, box, fonts, wrap: true);
        FitsIn(box);
    }

    private bool FitsIn(Vector2 box) => Fits = Size.X <= box.X + 0.5f && Size.Y <= box.Y + 0.5f;

    private void LayOut(Label label, float scale, Vector2 box, ITextMeasure fonts, bool wrap)
    {
        _pieces.Clear();
        _lines.Clear();
        var styleBold = label.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var styleItalic = label.FontStyle is FontStyle.Italic or FontStyle.BoldItalic;
        var styled = label.Styled;
        var runs = styled.Runs;
        // Every run's bytes and a zero after each word fit in this much.
        var needed = Encoding.UTF8.GetMaxByteCount(styled.Shown.Length) + styled.Shown.Length + runs.Count + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, 2 * _utf8.Length)];
        _used = 0;
        _lineStart = 0;
        _x = 0f;
        _baseHeight = _lineHeight = label.FontSize * scale;
        var smallest = float.MaxValue;

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var size = (run.Size ?? label.FontSize) * scale;
            var bold = styleBold || run.Bold;
            var italic = styleItalic || run.Italic;
            var text = styled.TextOf(run);
            if (text.Length > 0) smallest = MathF.Min(smallest, size);
            if (!wrap) Add(text, bold, italic, size, run.Color, fonts, 0f);
            else
            {
                // Word by word; a word that does not fit after others on the line starts the next one.
                var space = fonts.Width(bold, italic, " \0"u8, size);
                while (true)
                {
                    var end = text.IndexOf(' ');
                    var word = end < 0 ? text : text[..end];
                    var start = _used;
                    var width = Measure(word, bold, italic, size, fonts);
                    _used = start;
                    if (_x > 0f && _x + width > box.X) EndLine(label);
                    Add(word, bold, italic, size, run.Color, fonts, end < 0 ? 0f : space);
                    if (end < 0) break;
                    text = text[(end + 1)..];
                }
            }
            if (run.EndsLine || i == runs.Count - 1) EndLine(label);
        }
        if (runs.Count == 0) EndLine(label);
        SmallestPixelSize = smallest == float.MaxValue ? _baseHeight : smallest;

        var blockHeight = 0f;
        var widest = 0f;
        foreach (var l in _lines)
        {
            blockHeight += l.Height;
            widest = MathF.Max(widest, l.Width);
        }
        Size = new Vector2(widest, blockHeight);
        // Screen space is +Y up, raylib's is down: "upper" is the top of the box.
        var y = (1f - label.Alignment.Vertical()) * (box.Y - blockHeight);
        foreach (var (first, count, width, height) in _lines)
        {
            var left = label.Alignment.Horizontal() * (box.X - width);
            for (var i = first; i < first + count; i++)
            {
                var piece = _pieces[i];
                piece.Offset = new Vector2(left + piece.Offset.X, y + height / label.LineSpacing - piece.Size);
                _pieces[i] = piece;
            }
            y += height;
        }
    }

    /// <summary>Writes <paramref name="text"/> (and its zero) at the end of the buffer and measures it.</summary>
    private float Measure(ReadOnlySpan<char> text, bool bold, bool italic, float size, ITextMeasure fonts)
    {
        var length = Encoding.UTF8.GetBytes(text, _utf8.AsSpan(_used));
        _utf8[_used + length] = 0;
        var width = length == 0 ? 0f : fonts.Width(bold, italic, _utf8.AsSpan(_used, length + 1), size);
        _used += length + 1;
        return width;
    }

    private void Add(ReadOnlySpan<char> text, bool bold, bool italic, float size, MathUtil.Color? color, ITextMeasure fonts, float after)
    {
        var start = _used;
        var width = Measure(text, bold, italic, size, fonts);
        _pieces.Add(new Piece { Start = start, Length = _used - start - 1, Font = fonts.Face(bold, italic), Size = size, Offset = new Vector2(_x, 0f), Color = color });
        _x += width + after;
        _lineHeight = MathF.Max(_lineHeight, size);
        LineWidth = _x - after;
    }

    private float LineWidth { get; set; }

    private void EndLine(Label label)
    {
        _lines.Add((_lineStart, _pieces.Count - _lineStart, _lineStart == _pieces.Count ? 0f : LineWidth, _lineHeight * label.LineSpacing));
        _lineStart = _pieces.Count;
        _x = LineWidth = 0f;
        _lineHeight = _baseHeight;
    }
}
