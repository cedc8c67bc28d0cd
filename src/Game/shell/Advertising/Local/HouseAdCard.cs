using Platform;
using Platform.Ads;
using Platform.UI;

namespace brenvo.Advertising.Local;

/// <summary>
/// One promotional card of the local network: a headline, a title, a detail line (a price) and a
/// picture that the card's owner draws into the area it is given, with the UI's own elements.
/// </summary>
public sealed record HouseAdCard(string Headline, string Title, string Detail, Action<RectTransform> DrawPicture);

/// <summary>Where the local network finds its cards; the game feeds it from its own content.</summary>
public interface IHouseAdCardSource
{
    int Count { get; }
    HouseAdCard Card(int index);
}

/// <summary>A source with no cards: ads then show the game's name only.</summary>
public sealed class NoHouseAdCards : IHouseAdCardSource
{
    public static readonly NoHouseAdCards Instance = new();
    public int Count => 0;
    public HouseAdCard Card(int index) => throw new ArgumentOutOfRangeException(nameof(index));
}
