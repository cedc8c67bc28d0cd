using brenvo.Content.Cars;
using brenvo.Content.Data;

namespace brenvo.Content.Maps;

/// <summary>
/// The maps and levels shipped under <c>maps/</c>: <c>maps/catalogue.json</c> lists their names, and
/// each is the file <c>maps/&lt;name&gt;.json</c>. A map's name is the name of its scene and, on the
/// highway, the store key of its high score, so every name is claimed in the content's key registry.
/// </summary>
public sealed class MapCatalogue
{
    public const string CatalogueFile = "maps/catalogue.json";

    private MapCatalogue(IReadOnlyList<MapDefinition> maps) => Maps = maps;

    public IReadOnlyList<MapDefinition> Maps { get; }

    public MapDefinition this[string name] =>
        Maps.FirstOrDefault(m => m.Name == name) ?? throw new KeyNotFoundException($"No map is named \"{name}\".");

    public static MapCatalogue Load(string folder, KeyRegistry keys)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(keys);
        var catalogue = DataObject.Parse(CatalogueFile, CarCatalogue.ReadFile(folder, CatalogueFile));
        var names = catalogue.TextList("maps");
        catalogue.Finish();
        var maps = new List<MapDefinition>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            if (!CarCatalogue.IsValidId(name))
                throw catalogue.Error($"maps[{i}]", $"must be a name of lower-case letters, digits and '-' (found \"{name}\")");
            keys.Claim(catalogue, $"maps[{i}]", name);
            var file = $"maps/{name}.json";
            maps.Add(MapFileReader.Read(file, name, CarCatalogue.ReadFile(folder, file)));
        }
        return new MapCatalogue(maps);
    }
}
