using System.Reflection;
using System.Text.RegularExpressions;
using brenvo.Content.Cars;
using brenvo.Content.Data;
using Platform.Text;

namespace brenvo.Content.Texts;

/// <summary>
/// The game's texts, one table per language under <c>texts/</c> (<see cref="Files"/>, the default
/// first). Each table must hold every key of <see cref="GameTexts"/> and no other, and each text must
/// fill the same numbered places as the default's: a missing, unknown or mismatched key stops the
/// start, naming the file and the key.
/// </summary>
public static partial class TextCatalogue
{
    public static readonly IReadOnlyList<string> Files = ["texts/en.json", "texts/tr.json"];

    /// <summary>The languages' codes, the default first: each table is named by its language, so data files can name them before the tables are read.</summary>
    public static readonly IReadOnlyList<string> Languages = [.. Files.Select(f => System.IO.Path.GetFileNameWithoutExtension(f))];

    /// <summary>Every key the game asks for, from <see cref="GameTexts"/>.</summary>
    public static IReadOnlyList<string> Keys { get; } = DeclaredKeys();

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptWhole)]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2065", Justification = KeptWhole)]
    private static string[] DeclaredKeys()
    {
        var keys = new List<string>();
        foreach (var group in typeof(GameTexts).GetNestedTypes())
            foreach (var field in group.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.IsLiteral && field.FieldType == typeof(string)) keys.Add((string)field.GetRawConstantValue()!);
        return [.. keys];
    }

    private const string KeptWhole = "The game's own assemblies are kept whole in the release compiled ahead of time (Desktop.csproj), so every nested class of the texts keeps its constants.";

    public static IReadOnlyList<TextTable> Load(string? contentFolder = null)
    {
        var folder = contentFolder ?? CarCatalogue.DefaultFolder;
        var tables = new List<TextTable>();
        foreach (var file in Files)
        {
            var o = DataObject.Parse(file, CarCatalogue.ReadFile(folder, file));
            var language = o.Text("language");
            var name = o.Text("name");
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (key, text) in o.TextMap("texts"))
            {
                if (!Keys.Contains(key)) throw o.Error($"texts.{key}", "is not a text of the game");
                texts[key] = text;
            }
            o.Finish();
            foreach (var key in Keys)
                if (!texts.ContainsKey(key)) throw o.Error($"texts.{key}", "is missing");
            if (tables.Count > 0)
            {
                var first = tables[0];
                if (tables.Any(t => t.Language == language)) throw o.Error("language", $"\"{language}\" has a table already");
                foreach (var key in Keys)
                    if (!Places(texts[key]).SetEquals(Places(first[key])))
                        throw o.Error($"texts.{key}", $"must fill the places {{{string.Join("}, {", Places(first[key]).Order())}}} as the default does");
            }
            if (language != Languages[tables.Count]) throw o.Error("language", $"must be \"{Languages[tables.Count]}\", the name of its file");
            tables.Add(new TextTable(language, name, texts));
        }
        return tables;
    }

    private static HashSet<int> Places(string format) => [.. PlacePattern().Matches(format).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))];

    [GeneratedRegex(@"\{(\d+)\}")]
    private static partial Regex PlacePattern();
}
