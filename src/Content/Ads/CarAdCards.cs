using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Economy;
using brenvo.Content.Models;
using brenvo.Advertising.Local;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Ads;

/// <summary>
/// The house network's cards, made from the garage: each card of <c>ads/house-ads.json</c> shows its
/// car's name, its price in the garage and a side view drawn from the car's model (its proportions
/// and colours). A card is written when an ad shows it, in the language chosen then (the headline's
/// form, the free car's line); the pictures are drawn anew into whatever area an ad gives them.
/// </summary>
public sealed class CarAdCards : IHouseAdCardSource
{
    private readonly (HouseAdCardEntry Entry, CarDefinition Car, int Index)[] _cards;
    private readonly EconomyCatalogue _economy;
    private readonly Func<TextTable?> _texts;

    /// <param name="texts">The language the player reads now; the default table's when it gives none.</param>
    public CarAdCards(HouseAdContent house, CarCatalogue cars, EconomyCatalogue economy, Func<TextTable?>? texts = null)
    {
        ArgumentNullException.ThrowIfNull(house);
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(economy);
        _economy = economy;
        _texts = texts ?? (() => null);
        _cards = [.. house.Cards.Select(entry =>
        {
            var index = cars.Cars.ToList().FindIndex(c => c.Id == entry.CarId);
            return (entry, cars[index], index);
        })];
    }

    public int Count => _cards.Length;

    public HouseAdCard Card(int index)
    {
        var (entry, car, carIndex) = _cards[index];
        var texts = _texts();
        return new HouseAdCard(texts is null ? entry.Headline.Default : entry.Headline.In(texts), car.Name, PriceOf(_economy, carIndex, texts),
            area => CarSideView.Draw(area, car));
    }

    /// <summary>The car's garage price as the garage writes money ("9000$"), or that it comes free, in <paramref name="texts"/>' words.</summary>
    public static string PriceOf(EconomyCatalogue economy, int carIndex, TextTable? texts = null)
    {
        ArgumentNullException.ThrowIfNull(economy);
        var offer = economy.Cars[carIndex];
        if (offer.Purchased || offer.Price.All(p => p.Value == 0)) return (texts ?? ContentCatalogue.Shipped.Texts[0])[GameTexts.Ads.FreeCar];
        return string.Join(" + ", offer.Price.Where(p => p.Value > 0).Select(p =>
        {
            var sign = economy.Currencies.First(c => c.UniqueKey == p.Currency).Sign;
            return string.Create(CultureInfo.InvariantCulture, $"{p.Value}{sign}");
        }));
    }
}

/// <summary>
/// A car from the side, drawn from its own body style's silhouette (<see cref="BodyProfiles"/>, the
/// one its model is built from): the lower body and the cabin in thin upright slices of its paint, the
/// side glass inside the cabin, the stripe if it has one, and two wheels; the silhouette keeps the
/// body's height to length, within bounds, so an SUV stands tall and a supercar low.
/// </summary>
internal static class CarSideView
{
    private const int Slices = 48;
    private static readonly Color Tyre = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.2f, 0.28f, 0.36f);
    private static readonly Color Road = new(0.32f, 0.33f, 0.36f);

    // The body's place in the area: left to right, and from its sill to its roof.
    private const float Rear = 0.06f, Front = 0.94f, Sill = 0.16f;

    public static void Draw(RectTransform area, CarDefinition car)
    {
        var at = area.Transform;
        var size = car.Body.ColliderSize;
        var profile = BodyProfiles.For(car.Model.Style);
        // Long, low cars stay long and low: the height to length ratio of the body, within bounds.
        var height = Math.Clamp(size.Y / MathF.Max(0.1f, size.Z) * 2.2f, 0.45f, 0.78f);
        float Y(float v) => Sill + v * height;
        Block(at, "Road", Road, new(0f, 0f), new(1f, 0.08f));
        for (var i = 0; i < Slices; i++)
        {
            var u0 = (float)i / Slices;
            var u1 = (float)(i + 1) / Slices;
            var u = (u0 + u1) / 2f;
            var x0 = Rear + u0 * (Front - Rear);
            var x1 = Rear + u1 * (Front - Rear);
            if (Span(profile.Lower, u) is var (lo, hi)) Block(at, $"Body {i}", car.Model.Paint, new(x0, Y(lo)), new(x1, Y(hi)));
            if (Span(profile.Cabin, u) is not var (clo, chi)) continue;
            Block(at, $"Cabin {i}", car.Model.Paint, new(x0, Y(clo)), new(x1, Y(chi)));
            // The glass keeps a frame of paint round it: a little above the belt, below the roof, in from the pillars.
            if (Span(profile.Cabin, u0) is var (glo, ghi) && Span(profile.Cabin, u1) is var (g1lo, g1hi))
            {
                var top = MathF.Min(ghi, g1hi) - 0.08f;
                var bottom = MathF.Max(glo, g1lo) + 0.06f;
                if (top > bottom) Block(at, $"Glass {i}", Glass, new(x0, Y(bottom)), new(x1, Y(top)));
            }
        }
        if (car.Model.Stripe is { } stripe)
        {
            var belt = profile.Belt;
            Block(at, "Stripe", stripe, new(Rear, Y(belt * 0.6f)), new(Front, Y(belt * 0.7f)));
        }
        Wheel(at, "Rear Wheel", car, 0.22f);
        Wheel(at, "Front Wheel", car, 0.78f);
    }

    /// <summary>Where a convex silhouette crosses the upright at <paramref name="u"/>: its lowest and highest v, or none.</summary>
    internal static (float Low, float High)? Span(IReadOnlyList<Vector2> polygon, float u)
    {
        float low = float.MaxValue, high = float.MinValue;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            if (u < MathF.Min(a.X, b.X) || u > MathF.Max(a.X, b.X)) continue;
            var v = b.X == a.X ? MathF.Max(a.Y, b.Y) : a.Y + (b.Y - a.Y) * (u - a.X) / (b.X - a.X);
            low = MathF.Min(low, b.X == a.X ? MathF.Min(a.Y, b.Y) : v);
            high = MathF.Max(high, v);
        }
        return high > low ? (low, high) : null;
    }

    private static void Wheel(Transform at, string name, CarDefinition car, float x)
    {
        // Square wheels in a stretched area would be ovals: size them from the area's height.
        var tyre = UIFactory.CreateImage(at, name, Tyre);
        tyre.RaycastTarget = false;
        tyre.RectTransform.AnchorMin = tyre.RectTransform.AnchorMax = new Vector2(Rear + x * (Front - Rear), Sill + 0.02f);
        tyre.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        tyre.RectTransform.AnchoredPosition = Vector2.Zero;
        var parentHeight = at.SceneObject.GetComponent<RectTransform>()!.Rect.Height;
        var d = parentHeight * 0.28f;
        tyre.RectTransform.SizeDelta = new Vector2(d, d);
        tyre.CornerRadius = d / 2f;
        var rim = UIFactory.CreateImage(tyre.Transform, "Rim", car.Model.Rim);
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch(d * 0.25f, d * 0.25f, d * 0.25f, d * 0.25f);
        rim.CornerRadius = d / 4f;
    }

    private static void Block(Transform at, string name, Color color, Vector2 min, Vector2 max)
    {
        var block = UIFactory.CreateImage(at, name, color);
        block.RaycastTarget = false;
        block.RectTransform.AnchorMin = min;
        block.RectTransform.AnchorMax = max;
        block.RectTransform.OffsetMin = Vector2.Zero;
        block.RectTransform.OffsetMax = Vector2.Zero;
    }
}
