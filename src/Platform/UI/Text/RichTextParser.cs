namespace Platform.UI.Text;

/// <summary>Rich text as the player reads it (the tags and their meaning: <see cref="StyledText"/>).</summary>
public static class RichTextParser
{
    /// <summary>The text as shown, without the tags that apply.</summary>
    public static string StripTags(string? text, bool richText = true)
    {
        var styled = new StyledText();
        styled.Parse(text, richText);
        return styled.ToString();
    }
}
