using brenvo.Content.Cars;
using brenvo.Content.Data;
using brenvo.Content.Texts;
using Platform.Text;
using Platform.Ads;
using brenvo.Advertising.Local;

namespace brenvo.Content.Ads;

/// <summary>The advertising service's settings (<c>ads/service.json</c>): its units, test mode and banner place.</summary>
public sealed record AdServiceSettings(
    AdUnitSet Units,
    AdUnitSet TestUnits,
    bool TestMode,
    string TestDevice,
    bool ChildDirected,
    AdPosition BannerPosition);

/// <summary>One card of the house network: a car of the garage and the line it is sold with.</summary>
public sealed record HouseAdCardEntry(string CarId, LocalText Headline);

/// <summary>The house network (<c>ads/house-ads.json</c>): what it publishes, its fill delay and rate, and its cards.</summary>
public sealed record HouseAdContent(LocalAdSettings Network, float FillDelaySeconds, float FillRate, IReadOnlyList<HouseAdCardEntry> Cards);

/// <summary>
/// The two ad files, read and checked together: every number in range, every card naming a car of
/// the catalogue, and the service asking only for units the house network publishes (its test units
/// must be the network's published ones), so a typo fails at start instead of leaving ads empty.
/// </summary>
public sealed class AdCatalogue
{
    public const string HouseFile = "ads/house-ads.json";
    public const string ServiceFile = "ads/service.json";

    private static readonly Lock ShippedLock = new();
    private static AdCatalogue? s_shipped;

    private AdCatalogue(AdServiceSettings service, HouseAdContent house)
    {
        Service = service;
        House = house;
    }

    public AdServiceSettings Service { get; }
    public HouseAdContent House { get; }

    public static AdCatalogue Shipped
    {
        get
        {
            lock (ShippedLock) return s_shipped ??= Load(CarLibrary.Shipped.Catalogue);
        }
    }

    public static AdCatalogue Load(CarCatalogue cars, string? contentFolder = null)
    {
        ArgumentNullException.ThrowIfNull(cars);
        var folder = contentFolder ?? CarCatalogue.DefaultFolder;
        var house = ReadHouse(DataObject.Parse(HouseFile, CarCatalogue.ReadFile(folder, HouseFile)), cars);
        var service = ReadService(DataObject.Parse(ServiceFile, CarCatalogue.ReadFile(folder, ServiceFile)), house.Network);
        return new AdCatalogue(service, house);
    }

    private static HouseAdContent ReadHouse(DataObject o, CarCatalogue cars)
    {
        var units = Units(o.Object("units"));
        var testUnits = Units(o.Object("testUnits"));
        foreach (var kind in Enum.GetValues<AdKind>())
            if (units.For(kind) == testUnits.For(kind))
                throw o.Error("testUnits", $"must differ from the production units (\"{units.For(kind)}\" is both)");
        var fillDelay = o.Number("fillDelay", 0f, 60f);
        var fillRate = o.Number("fillRate", 0f, 1f);
        var closeDelay = o.Number("interstitialCloseDelay", 0f, 30f);
        var videoLength = o.Number("videoLength", 0f, 120f, aboveMin: true);
        var rewardObject = o.Object("reward");
        var reward = new AdReward(rewardObject.Text("type"), rewardObject.Number("amount", 0f, 1_000_000f, aboveMin: true));
        rewardObject.Finish();
        var cards = new List<HouseAdCardEntry>();
        foreach (var card in o.Objects("cards"))
        {
            var car = card.Text("car");
            if (cars.Find(car) is null) throw card.Error("car", $"\"{car}\" is not a car of {CarCatalogue.CatalogueFile}");
            cards.Add(new HouseAdCardEntry(car, card.LocalText("headline", TextCatalogue.Languages)));
            card.Finish();
        }
        o.Finish();
        return new HouseAdContent(new LocalAdSettings(units, testUnits, closeDelay, videoLength, reward), fillDelay, fillRate, cards);
    }

    private static AdServiceSettings ReadService(DataObject o, LocalAdSettings network)
    {
        // An empty unit turns that kind of ad off outside test mode.
        string Unit(string name, AdKind kind)
        {
            if (!o.Has(name)) return "";
            var unit = o.Text(name);
            if (unit != network.Units.For(kind) && unit != network.TestUnits.For(kind))
                throw o.Error(name, $"\"{unit}\" is not a unit the house network publishes in {HouseFile}");
            return unit;
        }
        var units = new AdUnitSet(Unit("bannerUnit", AdKind.Banner), Unit("interstitialUnit", AdKind.Interstitial),
            Unit("rewardedVideoUnit", AdKind.RewardedVideo));
        var testObject = o.Object("testUnits");
        var testUnits = Units(testObject);
        foreach (var kind in Enum.GetValues<AdKind>())
            if (testUnits.For(kind) != network.TestUnits.For(kind))
                throw testObject.Error(Field(kind), $"must be the network's published test unit \"{network.TestUnits.For(kind)}\" of {HouseFile}");
        var settings = new AdServiceSettings(units, testUnits,
            o.Flag("testMode"),
            o.Has("testDevice") ? o.Text("testDevice").Trim() : "",
            o.Flag("childDirected"),
            o.Choice<AdPosition>("bannerPosition"));
        o.Finish();
        return settings;
    }

    private static AdUnitSet Units(DataObject o)
    {
        var units = new AdUnitSet(o.Text("banner").Trim(), o.Text("interstitial").Trim(), o.Text("rewardedVideo").Trim());
        o.Finish();
        return units;
    }

    private static string Field(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewardedVideo",
    };
}
