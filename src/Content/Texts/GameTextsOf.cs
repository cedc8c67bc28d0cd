using Platform;
using Platform.Text;

namespace brenvo.Content.Texts;

/// <summary>
/// The texts a builder writes into what it makes: the runtime's language chosen now, or the default
/// table's where a runtime was made without the game's content (tools and tests that build one map or
/// one traffic car on their own).
/// </summary>
public static class GameTextsOf
{
    public static TextTable Runtime(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<Languages>()?.Current ?? ContentCatalogue.Shipped.Texts[0];
    }
}
