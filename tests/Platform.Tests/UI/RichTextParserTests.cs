/*
 * Checks rich text at three levels: tags stripped from a string, the styled runs a parse produces,
 * and a label that can switch tag handling off. Across them a tag disappears only when it can be
 * applied; anything else stays as visible text.
 */
using Platform.MathUtil;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Tests.UI;

public sealed class RichTextParserTests
{
    /// <summary>
    /// An opening tag with no closing tag still applies and vanishes, while a closing tag with
    /// nothing open is shown. When an opening tag is rejected for its value, its closing tag stays
    /// visible too.
    /// </summary>
    [Theory]
    [InlineData("1500$", "1500$")]
    [InlineData("<b>Time</b> 01:05", "Time 01:05")]
    [InlineData("<color=#FF0000>red</color> and <color=yellow>yellow</color>", "red and yellow")]
    [InlineData("<size=40>big</size>", "big")]
    [InlineData("<color=\"#00FF00\">quoted</color>", "quoted")]
    [InlineData("a < b", "a < b")]                       // a lone "<" is text
    [InlineData("x</b>y", "x</b>y")]                     // closes nothing: shown
    [InlineData("<blink>hi</blink>", "<blink>hi</blink>")] // unknown tag: shown
    [InlineData("<color=nonsense>z</color>", "<color=nonsense>z</color>")]
    [InlineData("<size=-3>z</size>", "<size=-3>z</size>")]
    [InlineData("<b>unclosed", "unclosed")]
    public void Tags_that_apply_vanish_and_the_rest_is_shown(string text, string shown) =>
        Assert.Equal(shown, RichTextParser.StripTags(text));

    [Fact]
    public void Runs_carry_nested_styles_and_line_breaks_and_a_second_parse_leaves_nothing_of_the_first()
    {
        // One StyledText is parsed twice on purpose: the first text is longer and has italics and
        // an empty line, so leftover characters, runs or styles would show up in the second
        // result.
        var styled = new StyledText();
        styled.Parse("a much longer first text <i>in italics</i>\n\nto be replaced", true);
        styled.Parse("A<b>B<color=#0000FF>C<size=30>D</size></color>E</b>\nF", true);
        // Closing a tag brings back the style around it: E follows both the size and the colour
        // closing, so it is bold only. The line break is a flag on E, the run before it, and not a
        // character in any run.
        Assert.Equal(
        [
            ("A", false, false, null, null, false),
            ("B", true, false, null, null, false),
            ("C", true, false, Color.Blue, null, false),
            ("D", true, false, Color.Blue, 30f, false),
            ("E", true, false, null, null, true),
            ("F", false, false, (Color?)null, (float?)null, false),
        ], styled.Runs.Select(r => (styled.TextOf(r).ToString(), r.Bold, r.Italic, r.Color, r.Size, r.EndsLine)));
        Assert.Equal("ABCDEF", styled.Shown.ToString());
    }

    [Fact]
    public void Plain_labels_show_tags_as_written()
    {
        var runtime = new Runtime();
        var label = UIFactory.CreateLabel(UIFactory.CreateCanvas(runtime.Scenes.ActiveScene).Transform, "L", "<b>x</b>");
        Assert.Equal("x", label.DisplayedText);
        var version = label.TextVersion;
        // Text is not assigned here, yet the displayed characters change, so the version has to
        // change as well.
        label.RichText = false;
        Assert.Equal("<b>x</b>", label.DisplayedText);
        Assert.Single(label.Styled.Runs);
        Assert.NotEqual(version, label.TextVersion);
    }
}
