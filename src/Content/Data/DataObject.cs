using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform.MathUtil;
using Platform.Text;

namespace brenvo.Content.Data;

/// <summary>
/// One JSON object of a data file, read field by field with checks. Every problem becomes a
/// <see cref="ContentException"/> naming the file and the field's dotted path. <see cref="Finish"/>
/// refuses fields nobody asked for, so a misspelt name fails loudly instead of silently keeping a default.
/// </summary>
public sealed class DataObject
{
    private readonly JsonElement _element;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private DataObject(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>Parses a whole file's text; its top level must be an object.</summary>
    public static DataObject Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "", $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // The elements are cloned so the document can go at once.
        using (doc)
        {
            var root = doc.RootElement.Clone();
            if (root.ValueKind != JsonValueKind.Object) throw new ContentException(file, "", "must hold one JSON object");
            return new DataObject(file, "", root);
        }
    }

    public ContentException Error(string name, string problem) => new(File, FieldPath(name), problem);

    public bool Has(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null;

    /// <summary>Whether the field is there and holds an object (a form per language, where a field allows one).</summary>
    public bool HasObject(string name) => _element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object;

    /// <summary>The names of this object's fields, in the file's order.</summary>
    public IEnumerable<string> FieldNames => _element.EnumerateObject().Select(p => p.Name);

    public string Text(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String) throw Error(name, $"must be text (found {Describe(v)})");
        var s = v.GetString()!;
        if (string.IsNullOrWhiteSpace(s)) throw Error(name, "must not be empty");
        return s;
    }

    /// <summary>
    /// A required text for the player: either one text (the default language's), or an object of a text
    /// per language code, which must hold <paramref name="languages"/>' first (the default) and no code
    /// outside them.
    /// </summary>
    public LocalText LocalText(string name, IReadOnlyList<string> languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        if (Required(name).ValueKind != JsonValueKind.Object) return new LocalText(Text(name));
        var forms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (language, text) in TextMap(name))
        {
            if (!languages.Contains(language))
                throw Error($"{name}.{language}", $"is not a language of the game (the languages: {string.Join(", ", languages)})");
            forms[language] = text;
        }
        if (!forms.TryGetValue(languages[0], out var fallback)) throw Error($"{name}.{languages[0]}", "is missing (the default language's text)");
        return new LocalText(fallback, forms);
    }

    /// <summary>A required number within [min, max] (or above min when <paramref name="aboveMin"/>).</summary>
    public float Number(string name, float min = float.MinValue, float max = float.MaxValue, bool aboveMin = false) =>
        CheckNumber(name, ReadNumber(name, Required(name)), min, max, aboveMin);

    /// <summary>An optional number: absent gives <paramref name="fallback"/>.</summary>
    public float Number(string name, float fallback, float min, float max, bool aboveMin = false) =>
        Optional(name, out var v) ? CheckNumber(name, ReadNumber(name, v), min, max, aboveMin) : fallback;

    /// <summary>
    /// A required whole number within [min, max]. Read exactly, not through a float, so a value past
    /// the range is reported as written ("found 2147483648") rather than rounded to a neighbour.
    /// </summary>
    public int Integer(string name, int min, int max) => ReadInteger(name, Required(name), min, max);

    /// <summary>A required list of whole numbers, each within [min, max] and read exactly.</summary>
    public int[] Integers(string name, int minCount, int min, int max)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"must be a list of numbers (found {Describe(v)})");
        var list = new int[v.GetArrayLength()];
        if (list.Length < minCount) throw Error(name, $"must hold at least {minCount} {(minCount == 1 ? "entry" : "entries")} (found {list.Length})");
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            list[i] = ReadInteger($"{name}[{i}]", item, min, max);
            i++;
        }
        return list;
    }

    private int ReadInteger(string name, JsonElement v, int min, int max)
    {
        if (v.ValueKind != JsonValueKind.Number) throw Error(name, $"must be a number (found {Describe(v)})");
        var written = v.GetRawText();
        // Numbers too large for a decimal are far outside any range asked for.
        if (!v.TryGetDecimal(out var n)) n = written.StartsWith('-') ? decimal.MinValue : decimal.MaxValue;
        if (n != decimal.Truncate(n)) throw Error(name, $"must be a whole number (found {written})");
        if (n < min) throw Error(name, $"must be at least {min.ToString(CultureInfo.InvariantCulture)} (found {written})");
        if (n > max) throw Error(name, $"must be at most {max.ToString(CultureInfo.InvariantCulture)} (found {written})");
        return (int)n;
    }

    public bool Flag(string name) => ReadFlag(name, Required(name));

    public bool Flag(string name, bool fallback) => Optional(name, out var v) ? ReadFlag(name, v) : fallback;

    public T Choice<T>(string name) where T : struct, Enum => ReadChoice<T>(name, Required(name));

    public T Choice<T>(string name, T fallback) where T : struct, Enum =>
        Optional(name, out var v) ? ReadChoice<T>(name, v) : fallback;

    /// <summary>A required array of numbers, each within [min, max] (or above min).</summary>
    public float[] Numbers(string name, int minCount, float min, float max, bool aboveMin = false)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"must be a list of numbers (found {Describe(v)})");
        var list = new float[v.GetArrayLength()];
        if (list.Length < minCount) throw Error(name, $"must hold at least {minCount} {(minCount == 1 ? "entry" : "entries")} (found {list.Length})");
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemName = $"{name}[{i}]";
            list[i++] = CheckNumber(itemName, ReadNumber(itemName, item), min, max, aboveMin);
        }
        return list;
    }

    /// <summary>A required, non-empty list of texts.</summary>
    public IReadOnlyList<string> TextList(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"must be a list of texts (found {Describe(v)})");
        var list = new List<string>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) throw Error($"{name}[{i}]", $"must be text (found {Describe(item)})");
            list.Add(item.GetString()!);
            i++;
        }
        if (list.Count == 0) throw Error(name, "must not be empty");
        return list;
    }

    /// <summary>A required object whose every field is a text that is not blank, by field name in the file's order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> TextMap(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, $"must be an object of texts (found {Describe(v)})");
        var list = new List<KeyValuePair<string, string>>();
        foreach (var field in v.EnumerateObject())
        {
            var itemName = $"{name}.{field.Name}";
            if (field.Value.ValueKind != JsonValueKind.String) throw Error(itemName, $"must be text (found {Describe(field.Value)})");
            var text = field.Value.GetString()!;
            if (string.IsNullOrWhiteSpace(text)) throw Error(itemName, "must not be blank");
            list.Add(new(field.Name, text));
        }
        return list;
    }

    public Vector3 Vector(string name) => ReadVector(name, Required(name));

    public Vector3 Vector(string name, Vector3 fallback) => Optional(name, out var v) ? ReadVector(name, v) : fallback;

    /// <summary>A colour written as "#rrggbb", "#rrggbbaa" or a colour name.</summary>
    public Color Colour(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.String || !Color.TryParse(v.GetString(), out var c))
            throw Error(name, $"must be a colour such as \"#c83232\" (found {Describe(v)})");
        return c;
    }

    public Color Colour(string name, Color fallback) => Has(name) ? Colour(name) : fallback;

    public DataObject Object(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Object) throw Error(name, $"must be an object (found {Describe(v)})");
        return new DataObject(File, FieldPath(name), v);
    }

    /// <summary>A required, non-empty list of objects, each read with its own path ("cars[2].price").</summary>
    public IReadOnlyList<DataObject> Objects(string name)
    {
        var v = Required(name);
        if (v.ValueKind != JsonValueKind.Array) throw Error(name, $"must be a list of objects (found {Describe(v)})");
        var list = new List<DataObject>();
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            var itemName = $"{name}[{i++}]";
            if (item.ValueKind != JsonValueKind.Object) throw Error(itemName, $"must be an object (found {Describe(item)})");
            list.Add(new DataObject(File, FieldPath(itemName), item));
        }
        if (list.Count == 0) throw Error(name, "must not be empty");
        return list;
    }

    /// <summary>Call after reading every field: a field that was never asked for is an error.</summary>
    public void Finish()
    {
        foreach (var p in _element.EnumerateObject())
            if (!_read.Contains(p.Name)) throw Error(p.Name, "is not a known field (misspelt?)");
    }

    private JsonElement Required(string name)
    {
        _read.Add(name);
        if (!_element.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) throw Error(name, "is missing");
        return v;
    }

    private bool Optional(string name, out JsonElement value)
    {
        _read.Add(name);
        return _element.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    private float ReadNumber(string name, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) throw Error(name, $"must be a number (found {Describe(v)})");
        var f = (float)d;
        if (!float.IsFinite(f)) throw Error(name, "must be a finite number");
        return f;
    }

    private float CheckNumber(string name, float f, float min, float max, bool aboveMin)
    {
        if (aboveMin ? !(f > min) : f < min)
            throw Error(name, $"must be {(aboveMin ? "above" : "at least")} {Format(min)} (found {Format(f)})");
        if (f > max) throw Error(name, $"must be at most {Format(max)} (found {Format(f)})");
        return f;
    }

    private bool ReadFlag(string name, JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Error(name, $"must be true or false (found {Describe(v)})"),
    };

    private T ReadChoice<T>(string name, JsonElement v) where T : struct, Enum
    {
        // Only names count: a number would let any value through.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<T>(v.GetString(), ignoreCase: false, out var e)
            && Enum.IsDefined(e) && !char.IsDigit(v.GetString()![0]))
            return e;
        throw Error(name, $"must be one of {string.Join(", ", Enum.GetNames<T>().Select(n => $"\"{n}\""))} (found {Describe(v)})");
    }

    private Vector3 ReadVector(string name, JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3)
            throw Error(name, $"must be a list of three numbers [x, y, z] (found {Describe(v)})");
        Span<float> xyz = stackalloc float[3];
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            xyz[i] = ReadNumber($"{name}[{i}]", item);
            i++;
        }
        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    private string FieldPath(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number => v.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    private static string Format(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
