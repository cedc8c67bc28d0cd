using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Economy;
using brenvo.Content.Maps;
using brenvo.Content.Menus;
using brenvo.Content.Missions;
using brenvo.Content.Texts;
using brenvo.Content.Traffic;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Text;

namespace brenvo.Content;

/// <summary>
/// Everything the content files describe, read and checked once per program and shared by every
/// runtime: the cars (with their models, clips and templates), the economy, the maps, the mission
/// levels and the traffic cars. Every store key that any of them owns is claimed in one <see cref="KeyRegistry"/>, so two
/// assets with one key — in one file or in any two — stop the start with both places named.
/// <see cref="Install"/> gives one runtime its own <see cref="GameAssets"/>, bound to its store.
/// </summary>
public sealed class ContentCatalogue
{
    private static readonly Lazy<ContentCatalogue> ShippedOnce = new(() => Load(CarCatalogue.DefaultFolder, CarLibrary.Shipped));

    private ContentCatalogue(CarLibrary cars, EconomyCatalogue economy, UpgradeCatalogue upgrades, MapCatalogue maps, DrivingTips tips,
        MissionCatalogue missions, KeyRegistry keys, IReadOnlyList<TextTable> texts)
    {
        Texts = texts;
        Tips = tips;
        Cars = cars;
        Economy = economy;
        Upgrades = upgrades;
        Maps = maps;
        Missions = missions;
        Keys = keys;
        TrafficCars = TrafficCarTemplates.Build(cars);
    }

    /// <summary>The content shipped beside the program, read and checked on first use.</summary>
    public static ContentCatalogue Shipped => ShippedOnce.Value;

    public CarLibrary Cars { get; }
    public EconomyCatalogue Economy { get; }
    public UpgradeCatalogue Upgrades { get; }
    public DrivingTips Tips { get; }

    /// <summary>The game's texts, one table per language, the default first.</summary>
    public IReadOnlyList<TextTable> Texts { get; }
    public MapCatalogue Maps { get; }

    /// <summary>The mission levels in play order.</summary>
    public MissionCatalogue Missions { get; }
    public IReadOnlyList<ObjectTemplate> TrafficCars { get; }

    /// <summary>The traffic a map's plan asks for: its named cars (templates made once per car), or the usual mix.</summary>
    public IReadOnlyList<ObjectTemplate> TrafficCarsFor(TrafficPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        if (plan.Cars.Count == 0) return TrafficCars;
        lock (_namedTraffic)
            return [.. plan.Cars.Select(id => _namedTraffic.TryGetValue(id, out var t) ? t
                : _namedTraffic[id] = TrafficCarTemplates.Build(Cars.Catalogue.Find(id)!, TrafficCarTemplates.DefaultSpeeds))];
    }

    private readonly Dictionary<string, ObjectTemplate> _namedTraffic = new(StringComparer.Ordinal);

    /// <summary>Every store key the content owns, with the file and field that owns it.</summary>
    public KeyRegistry Keys { get; }

    /// <summary>
    /// Reads and checks the content in <paramref name="folder"/>. The cars' assets take a while to make,
    /// so a caller that already has them for the same car files passes them in.
    /// </summary>
    public static ContentCatalogue Load(string folder, CarLibrary? cars = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var keys = new KeyRegistry(ReservedPreferenceKeys.All);
        var carCatalogue = cars?.Catalogue ?? CarCatalogue.Load(folder);
        var economy = EconomyCatalogue.Load(carCatalogue, folder, keys);
        var upgrades = UpgradeCatalogue.Load(carCatalogue, economy.Currencies, folder, keys);
        var maps = MapCatalogue.Load(folder, keys);
        foreach (var map in maps.Maps)
        {
            var named = map.Traffic?.Cars ?? [];
            for (var i = 0; i < named.Count; i++)
                if (carCatalogue.Find(named[i]) is null)
                    throw new ContentException(map.File, $"traffic.cars[{i}]", $"\"{named[i]}\" is not a car of {CarCatalogue.CatalogueFile}");
        }
        var missions = MissionCatalogue.Load(folder, keys, economy, carCatalogue, maps);
        return new ContentCatalogue(cars ?? new CarLibrary(carCatalogue), economy, upgrades, maps, DrivingTips.Load(folder), missions, keys,
            TextCatalogue.Load(folder));
    }

    /// <summary>
    /// Gives <paramref name="runtime"/> what every scene of it needs, once at start-up: the templates in
    /// its resource store, every map as a scene of its own name, the game's layers and which of them
    /// touch, the texts in the language chosen (the player's, or the computer's), and its game assets
    /// bound to its preference store. Answers those assets.
    /// </summary>
    public GameAssets Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<GameAssets>() is { } installed) return installed;
        GameInputAxes.Install(runtime.Input());
        Cars.Register(runtime);
        foreach (var map in Maps.Maps.Concat(Missions.Levels)) runtime.Scenes.Register(map.Name, scene => MapBuilder.Build(scene, map));
        GameLayers.Apply(runtime);
        var store = runtime.RequireService<IPreferenceStore>();
        var languages = new Languages(Texts);
        LanguageChoice.Apply(languages, store, SystemLanguage.Code());
        runtime.SetService(languages);
        var assets = Economy.CreateAssets(store, Cars, Upgrades);
        assets.UseMissions(Missions.CreateStore(store, assets));
        assets.Install(runtime);
        return assets;
    }
}
