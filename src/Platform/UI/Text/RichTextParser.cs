using System.Globalization;
using System.Text;
using Platform.MathUtil;

namespace Platform.UI.Text;

/// <summary>
/// Splits rich text into styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt; (also #RRGGBBAA,
/// #RGB or a colour name, optionally quoted), &lt;size=N&gt; and their closing tags. Tags nest; a tag
/// that is unknown, malformed or closes nothing open is shown as written, so a stray "&lt;" in a
/// player-facing text never swallows the rest of it.
/// </summary>
public static class RichTextParser
{
    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string? text, bool richText, IList<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;

        var bold = 0;
        var italic = 0;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var sb = new StringBuilder();

        void Flush(bool endsLine)
        {
            if (sb.Length == 0 && !endsLine) return;
            // A line break right after a style change ends the run before it rather than an empty one.
            if (sb.Length == 0 && runs.Count > 0 && !runs[^1].EndsLine)
            {
                runs[^1] = runs[^1] with { EndsLine = true };
                return;
            }
            runs.Add(new TextRun(sb.ToString(), bold > 0, italic > 0,
                colors.Count > 0 ? colors.Peek() : null, sizes.Count > 0 ? sizes.Peek() : null, endsLine));
            sb.Clear();
        }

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
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), out var tag, out var value))
                {
                    // Style changes split the run; a tag that cannot apply stays literal.
                    if (Apply(tag, value, ref bold, ref italic, colors, sizes, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(c);
            i++;
        }
        Flush(endsLine: false);
    }

    /// <summary>The text as shown, without the tags that apply.</summary>
    public static string StripTags(string? text, bool richText = true)
    {
        var runs = new List<TextRun>();
        Parse(text, richText, runs);
        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            sb.Append(r.Text);
            if (r.EndsLine) sb.Append('\n');
        }
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> body, out string tag, out string? value)
    {
        tag = "";
        value = null;
        if (body.Length == 0) return false;
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        if (name.Length == 0) return false;
        tag = name.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            var v = body[(eq + 1)..].Trim();
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        return true;
    }

    private static bool Apply(string tag, string? value, ref int bold, ref int italic, Stack<Color> colors, Stack<float> sizes,
        Action<bool> flush)
    {
        switch (tag)
        {
            case "b" when value is null:
                flush(false); bold++; return true;
            case "/b" when value is null && bold > 0:
                flush(false); bold--; return true;
            case "i" when value is null:
                flush(false); italic++; return true;
            case "/i" when value is null && italic > 0:
                flush(false); italic--; return true;
            case "color" when value is not null && Color.TryParse(value, out var color):
                flush(false); colors.Push(color); return true;
            case "/color" when value is null && colors.Count > 0:
                flush(false); colors.Pop(); return true;
            case "size" when value is not null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0f && size < 1000f:
                flush(false); sizes.Push(size); return true;
            case "/size" when value is null && sizes.Count > 0:
                flush(false); sizes.Pop(); return true;
            default:
                return false;
        }
    }
}
