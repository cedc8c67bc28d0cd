using Raylib_cs;

namespace Platform.Raylib.UI;

/// <summary>How wide text is in the UI's typefaces, and the faces to draw it with.</summary>
public interface ITextMeasure
{
    Font Face(bool bold, bool italic);

    /// <summary>Extra space between letters that reads well at this size.</summary>
    float Spacing(float size);

    /// <summary>The width in pixels of one line of UTF-8 text at <paramref name="size"/> pixels; <paramref name="utf8"/> ends with a zero byte.</summary>
    float Width(bool bold, bool italic, ReadOnlySpan<byte> utf8, float size);
}
