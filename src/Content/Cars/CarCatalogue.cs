/*
 * Loads the list of cars and hands them out by position or by id. Load reads the ids from the
 * catalogue file, checks each one before using it in a path, and passes the file's text to
 * CarFileReader. Names are compared once the cars are read, because they are known only then. The
 * constructor is private, so a catalogue comes only from a Load that passed every check.
 */
using brenvo.Content.Data;

namespace brenvo.Content.Cars;

/// <summary>
/// The cars of the game in garage order, read from the content folder: <c>cars/catalogue.json</c>
/// lists the car ids, and each id has its data file <c>cars/&lt;id&gt;.json</c>. Loading checks
/// everything and stops at the first bad asset with a <see cref="ContentException"/>.
/// </summary>
public sealed class CarCatalogue
{
    public const string CatalogueFile = "cars/catalogue.json";

    private CarCatalogue(IReadOnlyList<CarDefinition> cars) => Cars = cars;

    public IReadOnlyList<CarDefinition> Cars { get; }

    public int Count => Cars.Count;

    /// <summary>
    /// The index is the car's place in the catalogue file, so reordering that list changes which
    /// car an index means.
    /// </summary>
    public CarDefinition this[int index] => Cars[index];

    /// <summary>The folder the content files were copied to beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public static CarCatalogue Load(string? contentFolder = null)
    {
        var folder = contentFolder ?? DefaultFolder;
        var catalogue = DataObject.Parse(CatalogueFile, ReadFile(folder, CatalogueFile));
        var ids = catalogue.TextList("cars");
        catalogue.Finish();

        var cars = new List<CarDefinition>(ids.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < ids.Count; i++)
        {
            var id = ids[i];
            // Checked before the id becomes part of a path: the allowed characters leave out dots
            // and slashes, so the id names a file directly inside the cars folder.
            if (!IsValidId(id)) throw catalogue.Error($"cars[{i}]", $"\"{id}\" is not a valid car id (lower-case letters, digits and '-')");
            if (!seen.Add(id)) throw catalogue.Error($"cars[{i}]", $"\"{id}\" is listed twice");
            var file = $"cars/{id}.json";
            // File.Exists is false for a folder too, so this test comes first; otherwise a folder
            // would be reported as a missing file.
            if (Directory.Exists(Path.Combine(folder, file))) throw catalogue.Error($"cars[{i}]", $"names \"{id}\", but {file} is a folder, not a file");
            if (!File.Exists(Path.Combine(folder, file))) throw catalogue.Error($"cars[{i}]", $"names \"{id}\", but {file} does not exist");
            cars.Add(CarFileReader.Read(file, id, ReadFile(folder, file)));
        }
        // Names ignore case, so "Comet" and "COMET" clash and the later car in the list is blamed.
        // Ids need no such care, as capitals are already refused.
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var car in cars)
            if (!names.Add(car.Name))
                throw new ContentException($"cars/{car.Id}.json", "name", $"\"{car.Name}\" is already the name of another car");
        return new CarCatalogue(cars);
    }

    /// <summary>
    /// Matches the id exactly, case included, and answers null when no car has it.
    /// </summary>
    public CarDefinition? Find(string id)
    {
        foreach (var car in Cars) if (car.Id == id) return car;
        return null;
    }

    /// <summary>
    /// "gt-3" passes; "GT3", "gt_3" and an empty id do not.
    /// </summary>
    internal static bool IsValidId(string id) =>
        id.Length > 0 && id.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-');

    internal static string ReadFile(string folder, string file)
    {
        var path = Path.Combine(folder, file);
        if (Directory.Exists(path)) throw new ContentException(file, "", $"is a folder in {folder}, not a file");
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File errors become a ContentException naming the content file, with the cause kept
            // inside, so callers of Load meet one kind of error for bad content.
            throw new ContentException(file, "", $"cannot be read from {folder}: {e.Message}", e);
        }
    }
}
