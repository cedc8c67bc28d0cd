using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Texts;

namespace brenvo.Content.Menus;

/// <summary>
/// The driving tips the garage draws from (<c>menus/tips.json</c>): at least one (the reader insists), none
/// blank. <c>tips</c> is either one list (the default language's) or a list per language code, the
/// default's among them; a language with no list of its own draws from the default's. The lists need
/// not match one for one: the garage shows one tip at random.
/// </summary>
public sealed record DrivingTips(IReadOnlyList<string> Texts)
{
    public const string File = "menus/tips.json";

    /// <summary>The other languages' lists, where the file gives them.</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Translations { get; init; } = new Dictionary<string, IReadOnlyList<string>>();

    /// <summary>The tips to draw from in <paramref name="language"/>.</summary>
    public IReadOnlyList<string> In(string language) => Translations.TryGetValue(language, out var tips) ? tips : Texts;

    public static DrivingTips Load(string? contentFolder = null)
    {
        var o = DataObject.Parse(File, CarCatalogue.ReadFile(contentFolder ?? CarCatalogue.DefaultFolder, File));
        if (!o.HasObject("tips"))
        {
            var texts = Read(o, "tips");
            o.Finish();
            return new DrivingTips(texts);
        }
        var lists = o.Object("tips");
        var byLanguage = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var language in lists.FieldNames)
        {
            if (!TextCatalogue.Languages.Contains(language))
                throw lists.Error(language, $"is not a language of the game (the languages: {string.Join(", ", TextCatalogue.Languages)})");
            byLanguage[language] = Read(lists, language);
        }
        o.Finish();
        var fallback = TextCatalogue.Languages[0];
        if (!byLanguage.Remove(fallback, out var defaults)) throw lists.Error(fallback, "is missing (the default language's tips)");
        return new DrivingTips(defaults) { Translations = byLanguage };
    }

    private static IReadOnlyList<string> Read(DataObject o, string name)
    {
        var texts = o.TextList(name);
        for (var i = 0; i < texts.Count; i++)
            if (string.IsNullOrWhiteSpace(texts[i])) throw o.Error($"{name}[{i}]", "must not be blank");
        return texts;
    }
}
