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
    private readonly List<TextRun> _runs = [];
    private string _text = "";
    private bool _richText = true;
    private bool _parsed;

    public Label()
    {
        Color = Color.Black;
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Changed();
        }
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

    /// <summary>The styled runs of the text (tags applied), parsed when the text changes.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (!_parsed)
            {
                RichTextParser.Parse(_text, _richText, _runs);
                _parsed = true;
            }
            return _runs;
        }
    }

    /// <summary>The text as the player reads it, without tags.</summary>
    public string DisplayedText => _richText ? RichTextParser.StripTags(_text) : _text;

    private void Changed()
    {
        _parsed = false;
        TextVersion++;
    }
}
