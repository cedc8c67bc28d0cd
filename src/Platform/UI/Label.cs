using Platform.MathUtil;
using Platform.UI.Text;

namespace Platform.UI;

public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldItalic,
}

/// <summary>
/// Text in its element's rectangle, in the UI font. With <see cref="RichText"/> (the default) the
/// tags &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=N&gt; style parts of the text. Labels let the
/// pointer through by default, so text over the 3D scene does not block swipes.
/// </summary>
public sealed class Label : Graphic
{
    private readonly StyledText _styled = new();
    private string? _text = "";
    // Text written from a span lands here and becomes a string only when something reads it, so a
    // readout that changes every few frames (a distance, a score) allocates nothing until it is drawn.
    private char[] _buffer = [];
    private const int MinBufferLength = 16;
    private int _bufferLength;
    private bool _richText = true;
    private bool _parsed;

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text ??= new string(_buffer, 0, _bufferLength);
        set
        {
            value ??= "";
            if (_text is null ? value.AsSpan().SequenceEqual(_buffer.AsSpan(0, _bufferLength)) : value == _text) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>Shows <paramref name="text"/>, copied into a buffer the label keeps (no string is made until the text is read).</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (_text is null ? text.SequenceEqual(_buffer.AsSpan(0, _bufferLength)) : text.SequenceEqual(_text)) return;
        // Room for a read-out's figures from the start: a score gaining a digit mid-run grows no buffer.
        if (_buffer.Length < text.Length) _buffer = new char[Math.Max(MinBufferLength, Math.Max(text.Length, 2 * _buffer.Length))];
        text.CopyTo(_buffer);
        _bufferLength = text.Length;
        _text = null;
        Changed();
    }

    public bool RichText
    {
        get => _richText;
        set
        {
            if (value == _richText) return;
            _richText = value;
            Changed();
        }
    }

    /// <summary>Size of the font in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public FontStyle FontStyle { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A drop shadow behind the text (clear for none), for text over the 3D scene.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow falls, in canvas units (+Y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Changes whenever the shown text changes, so a drawer can keep its layout until then.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The text's styled runs (tags applied), parsed again only when the text changes, without allocating.</summary>
    public StyledText Styled
    {
        get
        {
            if (!_parsed)
            {
                _styled.Parse(TextSpan, _richText);
                _parsed = true;
            }
            return _styled;
        }
    }

    /// <summary>The text as written, read without making a string of text set from a span.</summary>
    public ReadOnlySpan<char> TextSpan => _text is not null ? _text.AsSpan() : _buffer.AsSpan(0, _bufferLength);

    /// <summary>The text as the player reads it, without tags.</summary>
    public string DisplayedText => _richText ? Styled.ToString() : Text;

    private void Changed()
    {
        _parsed = false;
        TextVersion++;
    }
}
