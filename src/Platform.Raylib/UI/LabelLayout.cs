using System.Numerics;
using System.Text;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// A label's text laid out in pixels: each styled run with its font, size, colour and place relative
/// to the rectangle's top-left corner (raylib's y-down). Built when the text, the size or the style
/// changes, and drawn from then on. Building reuses the layout's own lists and one buffer of the runs'
/// UTF-8 texts (each ended by a zero, as raylib reads them), so a label that changes every frame (a
/// speed, a countdown) is laid out again without allocating. Runs of a line sit on a common bottom line.
/// </summary>
internal sealed class LabelLayout
{
    internal struct Piece
    {
        /// <summary>Where the run's zero-ended UTF-8 text starts in <see cref="Utf8"/>, and its length without the zero.</summary>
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
    private int _version = -1;
    private float _scale;
    private float _fontSize;
    private FontStyle _style;
    private TextAnchor _alignment;
    private Vector2 _box;
    private float _lineSpacing;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>The pieces' texts, each ended by a zero.</summary>
    public byte[] Utf8 => _utf8;

    public bool IsCurrent(Label label, float scale, Vector2 box) =>
        _version == label.TextVersion && _scale == scale && _fontSize == label.FontSize && _style == label.FontStyle &&
        _alignment == label.Alignment && _box == box && _lineSpacing == label.LineSpacing;

    public unsafe void Build(Label label, float scale, Vector2 box, UIFonts fonts)
    {
        _version = label.TextVersion;
        _scale = scale;
        _fontSize = label.FontSize;
        _style = label.FontStyle;
        _alignment = label.Alignment;
        _box = box;
        _lineSpacing = label.LineSpacing;
        _pieces.Clear();
        _lines.Clear();

        var styleBold = label.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var styleItalic = label.FontStyle is FontStyle.Italic or FontStyle.BoldItalic;
        var styled = label.Styled;
        var runs = styled.Runs;
        // Every run's bytes and its zero fit in this much.
        var needed = Encoding.UTF8.GetMaxByteCount(styled.Shown.Length) + runs.Count;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, 2 * _utf8.Length)];
        var used = 0;
        var lineStart = 0;
        var lineWidth = 0f;
        var lineHeight = label.FontSize * scale;
        var x = 0f;

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var size = (run.Size ?? label.FontSize) * scale;
            var font = fonts.Get(styleBold || run.Bold, styleItalic || run.Italic);
            var length = Encoding.UTF8.GetBytes(styled.TextOf(run), _utf8.AsSpan(used));
            _utf8[used + length] = 0;
            float width;
            fixed (byte* p = &_utf8[used]) width = length == 0 ? 0f : RL.MeasureTextEx(font, (sbyte*)p, size, fonts.Spacing(size)).X;
            _pieces.Add(new Piece { Start = used, Length = length, Font = font, Size = size, Offset = new Vector2(x, 0f), Color = run.Color });
            used += length + 1;
            x += width;
            lineWidth = x;
            lineHeight = MathF.Max(lineHeight, size);
            if (run.EndsLine || i == runs.Count - 1)
            {
                _lines.Add((lineStart, _pieces.Count - lineStart, lineWidth, lineHeight * label.LineSpacing));
                lineStart = _pieces.Count;
                x = lineWidth = 0f;
                lineHeight = label.FontSize * scale;
            }
        }

        var blockHeight = 0f;
        foreach (var l in _lines) blockHeight += l.Height;
        // Screen space is +Y up, raylib's is down: "upper" is the top of the box.
        var top = (1f - label.Alignment.Vertical()) * (box.Y - blockHeight);
        var y = top;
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
}
