using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Text written from a span reads back, parses and counts as a change like text set as a string.</summary>
public sealed class LabelTextTests
{
    [Fact]
    public void Span_text_reads_back_and_changes_the_version_only_when_it_differs()
    {
        var label = new Label { Text = "1,25 KM" };
        var version = label.TextVersion;

        label.SetText("1,25 KM");
        Assert.Equal(version, label.TextVersion);

        label.SetText("<b>1,26</b> KM");
        Assert.Equal(version + 1, label.TextVersion);
        Assert.Equal("<b>1,26</b> KM", label.Text);
        Assert.Equal("1,26 KM", label.DisplayedText);
        Assert.Equal(["1,26", " KM"], label.Styled.Runs.Select(r => label.Styled.TextOf(r).ToString()));

        label.SetText("<b>1,26</b> KM");
        label.Text = "<b>1,26</b> KM";
        Assert.Equal(version + 1, label.TextVersion);

        // A shorter text after a longer one shows only itself; a longer one than the buffer grows it.
        label.SetText("7");
        Assert.Equal("7", label.Text);
        var longText = new string('9', 300);
        label.SetText(longText);
        Assert.Equal(longText, label.Text);
        label.Text = "";
        Assert.Equal("", label.Text);
        Assert.Equal(version + 4, label.TextVersion);
    }
}
