using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Economy;
using brenvo.Content.Maps;
using brenvo.MissionSystem;
using Platform.Persistence;

namespace brenvo.Content.Missions;

/// <summary>
/// The campaign shipped under <c>missions/</c>: <c>missions/catalogue.json</c> gives the store key of
/// the selected mission and the levels in play order, and each level is the file
/// <c>missions/&lt;name&gt;.json</c>, a map with a mission part. Every level is read and checked at
/// start, including whether it can be completed at all; each mission claims its completion key and
/// its unlock key (key + "unl") and its record's keys (key + "stars", key + "best") in the content's
/// key registry, and the store its selection key. <c>"starBonus"</c> is what each star pays the first
/// time it is earned, per currency.
/// </summary>
public sealed class MissionCatalogue
{
    public const string CatalogueFile = "missions/catalogue.json";

    private MissionCatalogue(string selectionKey, IReadOnlyList<RewardEntry> starBonus, IReadOnlyList<MapDefinition> levels)
    {
        SelectionKey = selectionKey;
        StarBonus = starBonus;
        Levels = levels;
    }

    /// <summary>Paid for each star the first time a mission's win earns it.</summary>
    public IReadOnlyList<RewardEntry> StarBonus { get; }

    /// <summary>The store key of the selected mission's index.</summary>
    public string SelectionKey { get; }

    /// <summary>The levels in play order, each with its mission.</summary>
    public IReadOnlyList<MapDefinition> Levels { get; }

    public static MissionCatalogue Load(string folder, KeyRegistry keys, EconomyCatalogue economy, CarCatalogue cars, MapCatalogue maps)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(economy);
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(maps);
        var catalogue = DataObject.Parse(CatalogueFile, CarCatalogue.ReadFile(folder, CatalogueFile));
        var selectionKey = catalogue.Text("selectionKey");
        keys.Claim(catalogue, "selectionKey", selectionKey);
        var names = catalogue.TextList("missions");
        var currencies = economy.Currencies.Select(c => c.UniqueKey).ToArray();
        var starBonus = MissionFileReader.ReadAmounts(catalogue.Object("starBonus"), currencies);
        catalogue.Finish();

        var levels = new List<MapDefinition>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            var name = names[i];
            var field = $"missions[{i}]";
            if (!CarCatalogue.IsValidId(name))
                throw catalogue.Error(field, $"must be a name of lower-case letters, digits and '-' (found \"{name}\")");
            if (maps.Maps.Any(m => m.Name == name) || levels.Any(l => l.Name == name))
                throw catalogue.Error(field, $"\"{name}\" already names another map or level");
            var file = $"missions/{name}.json";
            DataObject? missionPart = null;
            var level = MapFileReader.Read(file, name, CarCatalogue.ReadFile(folder, file), o =>
            {
                missionPart = o;
                return MissionFileReader.Read(o, currencies);
            });
            var plan = level.Mission!;
            keys.Claim(missionPart!, "key", plan.Key);
            keys.Claim(missionPart!, "key", plan.Key + MissionData.UnlockSuffix);
            keys.Claim(missionPart!, "key", plan.Key + MissionData.StarsSuffix);
            keys.Claim(missionPart!, "key", plan.Key + MissionData.BestTimeSuffix);
            // The success panel shows the earning in the garage's currency.
            if (!plan.Rewards.Any(r => r.Currency == economy.GarageCurrency))
                throw missionPart!.Error("reward", $"must pay some \"{economy.GarageCurrency}\", the currency the success panel shows");
            if (i == 0 && !plan.Unlocked)
                throw missionPart!.Error("unlocked", "must be true for the first mission, or no mission could ever be started");
            MissionLevelCheck.Check(level, missionPart!, cars);
            levels.Add(level);
        }
        return new MissionCatalogue(selectionKey, starBonus, levels);
    }

    /// <summary>The mission store for one running game, bound to its preference store and its currencies.</summary>
    public MissionStoreData CreateStore(IPreferenceStore store, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(assets);
        var missions = Levels.Select(level =>
        {
            var plan = level.Mission!;
            return new MissionData
            {
                UniqueKey = plan.Key,
                Preferences = store,
                SceneName = level.Name,
                AuthoredUnlocked = plan.Unlocked,
                RewardUnits = Amounts(plan.Rewards, assets),
                Title = level.Title,
                Briefing = plan.Briefing,
                TitleForms = level.TitleForms,
                BriefingForms = plan.BriefingForms,
                TimeLimit = plan.Countdown,
                StarTimes = plan.Stars,
                StarBonus = Amounts(StarBonus, assets),
            };
        }).ToArray();
        return new MissionStoreData { UniqueKey = SelectionKey, Preferences = store, MissionDataList = missions };
    }

    private static PurchaseUnitList Amounts(IEnumerable<RewardEntry> amounts, GameAssets assets) =>
        new(amounts.Select(r => new PurchaseUnitValue(assets.Currency(r.Currency), r.Value)));
}
