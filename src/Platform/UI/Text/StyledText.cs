using System.Globalization;
using Platform.MathUtil;

namespace Platform.UI.Text;

/// <summary>
/// Rich text split into styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA,
/// #RGB or a colour name, optionally quoted), &lt;size=N&gt; and their closing tags. Tags nest; a tag
/// that is unknown, malformed or closes nothing open is shown as written, so a stray "&lt;" in a
/// player-facing text never swallows the rest of it.
/// The shown characters (tags taken out) sit in one buffer that each run points into, and the
/// buffer, the runs and the style stacks are kept from one parse to the next: a label whose text
/// changes every frame (a speed, a distance) is parsed again without allocating.
/// </summary>
public sealed class StyledText
{
    private readonly List<TextRun> _runs = [];
    private readonly List<Color> _colors = [];
    private readonly List<float> _sizes = [];
    private char[] _chars = new char[32];
    private int _length;
    private int _runStart;
    private int _bold;
    private int _italic;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>The characters a run shows.</summary>
    public ReadOnlySpan<char> TextOf(in TextRun run) => _chars.AsSpan(run.Start, run.Length);

    /// <summary>Every shown character, without tags and line breaks.</summary>
    public ReadOnlySpan<char> Shown => _chars.AsSpan(0, _length);

    /// <summary>Splits <paramref name="text"/> into runs (without <paramref name="richText"/> tags are plain text).</summary>
    public void Parse(ReadOnlySpan<char> text, bool richText)
    {
        _runs.Clear();
        _colors.Clear();
        _sizes.Clear();
        _length = _runStart = _bold = _italic = 0;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, 2 * _chars.Length)];

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush(endsLine: true);
                i++;
                continue;
            }
            if (c == '\r') { i++; continue; }
            if (richText && c == '<')
            {
                var close = text[(i + 1)..].IndexOf('>');
                // Style changes split the run; a tag that cannot apply stays literal.
                if (close > 0 && Apply(text.Slice(i + 1, close)))
                {
                    i += close + 2;
                    continue;
                }
            }
            _chars[_length++] = c;
            i++;
        }
        Flush(endsLine: false);
    }

    /// <summary>The text as shown, lines joined by line breaks.</summary>
    public override string ToString()
    {
        var sb = new System.Text.StringBuilder(_length + _runs.Count);
        foreach (var r in _runs)
        {
            sb.Append(TextOf(r));
            if (r.EndsLine) sb.Append('\n');
        }
        return sb.ToString();
    }

    private void Flush(bool endsLine)
    {
        var length = _length - _runStart;
        if (length == 0 && !endsLine) return;
        // A line break right after a style change ends the run before it rather than an empty one.
        if (length == 0 && _runs.Count > 0 && !_runs[^1].EndsLine)
        {
            _runs[^1] = _runs[^1] with { EndsLine = true };
            return;
        }
        _runs.Add(new TextRun(_runStart, length, _bold > 0, _italic > 0,
            _colors.Count > 0 ? _colors[^1] : null, _sizes.Count > 0 ? _sizes[^1] : null, endsLine));
        _runStart = _length;
    }

    /// <summary>Applies the tag written between the brackets; false when it is no tag that applies here.</summary>
    private bool Apply(ReadOnlySpan<char> body)
    {
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        if (name.Length == 0) return false;
        if (eq < 0)
        {
            if (Is(name, "b")) { Flush(false); _bold++; return true; }
            if (Is(name, "/b") && _bold > 0) { Flush(false); _bold--; return true; }
            if (Is(name, "i")) { Flush(false); _italic++; return true; }
            if (Is(name, "/i") && _italic > 0) { Flush(false); _italic--; return true; }
            if (Is(name, "/color") && _colors.Count > 0) { Flush(false); _colors.RemoveAt(_colors.Count - 1); return true; }
            if (Is(name, "/size") && _sizes.Count > 0) { Flush(false); _sizes.RemoveAt(_sizes.Count - 1); return true; }
            return false;
        }
        var value = body[(eq + 1)..].Trim();
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (Is(name, "color") && Color.TryParse(value, out var color))
        {
            Flush(false);
            _colors.Add(color);
            return true;
        }
        if (Is(name, "size") && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && size < 1000f)
        {
            Flush(false);
            _sizes.Add(size);
            return true;
        }
        return false;
    }

    private static bool Is(ReadOnlySpan<char> name, string tag) => name.Equals(tag, StringComparison.OrdinalIgnoreCase);
}
