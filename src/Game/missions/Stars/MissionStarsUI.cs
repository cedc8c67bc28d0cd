using brenvo.UI;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// A completed mission's tile caption: its stars ("★★☆"), read from the store each time the tile's
/// completed look comes on; a mission won before stars were kept shows <see cref="NoStarsText"/>.
/// </summary>
public sealed class MissionStarsUI : Component
{
    public MissionData? Mission { get; set; }
    public Label? Label { get; set; }

    /// <summary>Authored: the caption of a completion with no stars recorded (the "Done" of the table).</summary>
    public string NoStarsText { get; set; } = "Done";

    protected override void OnEnable()
    {
        if (Mission is null || Label is null) return;
        var stars = Mission.Stars;
        Label.Text = stars > 0 ? StarText.Write(stars) : NoStarsText;
    }
}
