using Platform.MathUtil;

namespace Platform.UI.Text;

/// <summary>
/// A stretch of text in one style: <see cref="Length"/> shown characters from <see cref="Start"/> in
/// the <see cref="StyledText"/> that made it. <see cref="Color"/> and <see cref="Size"/> are null
/// where the label's own colour and size apply. A run never contains a line break:
/// <see cref="EndsLine"/> marks the run after which a new line starts.
/// </summary>
public readonly record struct TextRun(int Start, int Length, bool Bold, bool Italic, Color? Color, float? Size, bool EndsLine);
