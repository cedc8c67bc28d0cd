using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Economy;
using Platform.Ads.Local;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Ads;

/// <summary>
/// The house network's cards, made from the garage: each card of <c>ads/house-ads.json</c> shows its
/// car's name, its price in the garage and a side view drawn from the car's model (its proportions
/// and colours). Made once; the pictures are drawn anew into whatever area an ad gives them.
/// </summary>
public sealed class CarAdCards : IHouseAdCardSource
{
    private readonly HouseAdCard[] _cards;

    public CarAdCards(HouseAdContent house, CarCatalogue cars, EconomyCatalogue economy)
    {
        ArgumentNullException.ThrowIfNull(house);
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(economy);
        _cards = [.. house.Cards.Select(entry =>
        {
            var index = cars.Cars.ToList().FindIndex(c => c.Id == entry.CarId);
            var car = cars[index];
            return new HouseAdCard(entry.Headline, car.Name, PriceOf(economy, index), area => CarSideView.Draw(area, car));
        })];
    }

    public int Count => _cards.Length;

    public HouseAdCard Card(int index) => _cards[index];

    /// <summary>The car's garage price as the garage writes money ("9000$"), or that it comes free.</summary>
    public static string PriceOf(EconomyCatalogue economy, int carIndex)
    {
        ArgumentNullException.ThrowIfNull(economy);
        var offer = economy.Cars[carIndex];
        if (offer.Purchased || offer.Price.All(p => p.Value == 0)) return "Yours from the start";
        return string.Join(" + ", offer.Price.Where(p => p.Value > 0).Select(p =>
        {
            var sign = economy.Currencies.First(c => c.UniqueKey == p.Currency).Sign;
            return string.Create(CultureInfo.InvariantCulture, $"{p.Value}{sign}");
        }));
    }
}

/// <summary>A car from the side in a few rounded blocks: body in its paint, a cabin, glass and two wheels.</summary>
internal static class CarSideView
{
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.2f, 0.28f, 0.36f);
    private static readonly Color Road = new(0.32f, 0.33f, 0.36f);

    public static void Draw(RectTransform area, CarDefinition car)
    {
        var at = area.Transform;
        var size = car.Body.ColliderSize;
        // Long, low cars stay long and low: the height to length ratio of the body, within bounds.
        var heightShare = Math.Clamp(size.Y / MathF.Max(0.1f, size.Z) * 1.6f, 0.35f, 0.62f);
        Block(at, "Road", Road, new(0f, 0f), new(1f, 0.08f), 0f);
        var bodyTop = 0.08f + heightShare * 0.62f;
        Block(at, "Body", car.Model.Paint, new(0.08f, 0.16f), new(0.92f, bodyTop), 10f);
        Block(at, "Cabin", car.Model.Paint, new(0.26f, bodyTop - 0.02f), new(0.72f, MathF.Min(0.92f, bodyTop + heightShare * 0.42f)), 10f);
        Block(at, "Glass", Glass, new(0.3f, bodyTop), new(0.68f, MathF.Min(0.88f, bodyTop + heightShare * 0.36f)), 6f);
        if (car.Model.Stripe is { } stripe) Block(at, "Stripe", stripe, new(0.08f, bodyTop - 0.08f), new(0.92f, bodyTop - 0.04f), 0f);
        Wheel(at, "Rear Wheel", car, 0.24f);
        Wheel(at, "Front Wheel", car, 0.76f);
    }

    private static void Wheel(Transform at, string name, CarDefinition car, float x)
    {
        // Square wheels in a stretched area would be ovals: size them from the area's height.
        var tyre = UIFactory.CreateImage(at, name, Tyre);
        tyre.RaycastTarget = false;
        tyre.RectTransform.AnchorMin = tyre.RectTransform.AnchorMax = new Vector2(x, 0.2f);
        tyre.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        tyre.RectTransform.AnchoredPosition = Vector2.Zero;
        var parentHeight = at.SceneObject.GetComponent<RectTransform>()!.Rect.Height;
        var d = parentHeight * 0.3f;
        tyre.RectTransform.SizeDelta = new Vector2(d, d);
        tyre.CornerRadius = d / 2f;
        var rim = UIFactory.CreateImage(tyre.Transform, "Rim", car.Model.Rim);
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch(d * 0.25f, d * 0.25f, d * 0.25f, d * 0.25f);
        rim.CornerRadius = d / 4f;
    }

    private static void Block(Transform at, string name, Color color, Vector2 min, Vector2 max, float radius)
    {
        var block = UIFactory.CreateImage(at, name, color);
        block.RaycastTarget = false;
        block.RectTransform.AnchorMin = min;
        block.RectTransform.AnchorMax = max;
        block.RectTransform.OffsetMin = Vector2.Zero;
        block.RectTransform.OffsetMax = Vector2.Zero;
        block.CornerRadius = radius;
    }
}
