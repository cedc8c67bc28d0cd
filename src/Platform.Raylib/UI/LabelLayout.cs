using System.Numerics;
using System.Text;
using Platform.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.UI;

/// <summary>
/// A label's text laid out in pixels: each styled run with its font, size, colour and place relative
/// to the rectangle's top-left corner (raylib's y-down). Built when the text, the size or the style
/// changes, and drawn from then on without allocating. Runs of a line sit on a common bottom line.
/// </summary>
internal sealed class LabelLayout
{
    internal struct Piece
    {
        public byte[] Utf8;
        public Font Font;
        public float Size;
        public Vector2 Offset;
        public MathUtil.Color? Color;
    }

    private readonly List<Piece> _pieces = [];
    private int _version = -1;
    private float _scale;
    private float _fontSize;
    private FontStyle _style;
    private TextAnchor _alignment;
    private Vector2 _box;
    private float _lineSpacing;

    public IReadOnlyList<Piece> Pieces => _pieces;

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

        var styleBold = label.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        var styleItalic = label.FontStyle is FontStyle.Italic or FontStyle.BoldItalic;
        var runs = label.Runs;
        var lines = new List<(int First, int Count, float Width, float Height)>();
        var lineStart = 0;
        var lineWidth = 0f;
        var lineHeight = label.FontSize * scale;
        var x = 0f;

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var size = (run.Size ?? label.FontSize) * scale;
            var font = fonts.Get(styleBold || run.Bold, styleItalic || run.Italic);
            var bytes = Encoding.UTF8.GetBytes(run.Text + "\0");
            float width;
            fixed (byte* p = bytes) width = run.Text.Length == 0 ? 0f : RL.MeasureTextEx(font, (sbyte*)p, size, fonts.Spacing(size)).X;
            _pieces.Add(new Piece { Utf8 = bytes, Font = font, Size = size, Offset = new Vector2(x, 0f), Color = run.Color });
            x += width;
            lineWidth = x;
            lineHeight = MathF.Max(lineHeight, size);
            if (run.EndsLine || i == runs.Count - 1)
            {
                lines.Add((lineStart, _pieces.Count - lineStart, lineWidth, lineHeight * label.LineSpacing));
                lineStart = _pieces.Count;
                x = lineWidth = 0f;
                lineHeight = label.FontSize * scale;
            }
        }

        var blockHeight = 0f;
        foreach (var l in lines) blockHeight += l.Height;
        // Screen space is +Y up, raylib's is down: "upper" is the top of the box.
        var top = (1f - label.Alignment.Vertical()) * (box.Y - blockHeight);
        var y = top;
        foreach (var (first, count, width, height) in lines)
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
