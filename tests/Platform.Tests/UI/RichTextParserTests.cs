/*
 * Checks which rich-text tags are consumed and which stay visible, and how the text splits into
 * styled runs. StripTags covers the visible text alone, Parse fills a caller's list with runs, and
 * the last test reaches the same behaviour through a label's RichText switch.
 */
using Platform.MathUtil;
using Platform.UI;
using Platform.UI.Text;

namespace Platform.Tests.UI;

public sealed class RichTextParserTests
{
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
    public void Runs_carry_nested_styles_and_line_breaks()
    {
        var runs = new List<TextRun>();
        // Each closing tag restores the style that was in force before its opening tag, so E is
        // bold but neither blue nor size 30. The newline is not part of any run's text; it sets
        // the last flag on E, the run it ends.
        RichTextParser.Parse("A<b>B<color=#0000FF>C<size=30>D</size></color>E</b>\nF", true, runs);
        Assert.Equal(
        [
            new TextRun("A", false, false, null, null, false),
            new TextRun("B", true, false, null, null, false),
            new TextRun("C", true, false, Color.Blue, null, false),
            new TextRun("D", true, false, Color.Blue, 30f, false),
            new TextRun("E", true, false, null, null, true),
            new TextRun("F", false, false, null, null, false),
        ], runs);
    }

    [Fact]
    public void Plain_labels_show_tags_as_written()
    {
        var runtime = new Runtime();
        var label = UIFactory.CreateLabel(UIFactory.CreateCanvas(runtime.Scenes.ActiveScene).Transform, "L", "<b>x</b>");
        Assert.Equal("x", label.DisplayedText);
        // Text is not touched after this point, so the version must move because the switch alone
        // alters what is displayed.
        var version = label.TextVersion;
        label.RichText = false;
        Assert.Equal("<b>x</b>", label.DisplayedText);
        Assert.Single(label.Runs);
        Assert.NotEqual(version, label.TextVersion);
    }
}
