using Platform.Persistence;
using Platform.Text;

namespace brenvo;

/// <summary>
/// Which language the game speaks: the one the player chose in Settings (remembered under
/// <see cref="Key"/> as its place in the list of languages), or, until they choose, the computer's
/// own language when the game has a table for it, else the default.
/// </summary>
public static class LanguageChoice
{
    public static readonly StoreKey<int> Key = new("language", 0);

    /// <summary>Chooses the language for a start of the game.</summary>
    public static void Apply(Languages languages, IPreferenceStore store, string systemLanguage)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(Key)) languages.Choose(store.GetInt(Key, 0));
        else languages.Choose(Math.Max(0, languages.IndexOf(systemLanguage)));
    }

    /// <summary>Chooses and remembers the next language of the list (round again after the last).</summary>
    public static void Next(Languages languages, IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(languages);
        ArgumentNullException.ThrowIfNull(store);
        var next = (languages.CurrentIndex + 1) % languages.Tables.Count;
        store.SetInt(Key, next);
        languages.Choose(next);
    }
}
