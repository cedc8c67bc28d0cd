using brenvo.UI;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// A completed mission's tile: its stars ("★★☆") and best time ("0:42.3"), read from the store each
/// time the tile's completed look comes on; a mission won before stars were kept shows
/// <see cref="NoStarsText"/> and no time.
/// </summary>
public sealed class MissionStarsUI : Component
{
    public MissionData? Mission { get; set; }
    public Label? Label { get; set; }
    public Label? BestLabel { get; set; }

    /// <summary>Authored: the caption of a completion with no stars recorded (the "Done" of the table).</summary>
    public string NoStarsText { get; set; } = "Done";

    protected override void OnEnable()
    {
        if (Mission is null) return;
        var stars = Mission.Stars;
        if (Label is not null) Label.Text = stars > 0 ? StarText.Write(stars) : NoStarsText;
        if (BestLabel is not null) BestLabel.Text = Mission.BestTime is { } best ? RaceTimeText.Write(best) : "";
    }
}
