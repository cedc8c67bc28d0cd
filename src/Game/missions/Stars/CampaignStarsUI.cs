using System.Globalization;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>The selection screen's campaign total ("Stars 17 / 39"), read from the store when the screen comes on.</summary>
public sealed class CampaignStarsUI : Component
{
    public MissionStoreData? MissionStore { get; set; }
    public Label? Label { get; set; }

    /// <summary>Authored from the text table: {0} the stars earned, {1} all the campaign holds.</summary>
    public string Format { get; set; } = "Stars {0} / {1}";

    protected override void OnEnable()
    {
        if (MissionStore is null || Label is null) return;
        Label.Text = string.Format(CultureInfo.InvariantCulture, Format, MissionStore.TotalStars, MissionStore.MostStars);
    }
}
