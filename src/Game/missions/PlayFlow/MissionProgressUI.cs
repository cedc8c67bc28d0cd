using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// The driving panel's line on how the objective is going, as the level's <see cref="ObjectiveProgress"/>
/// tells it (the gate to pass next of how many, a corridor's average so far against the one needed, that
/// a parked car must hold still); empty for an objective that has none.
/// </summary>
public sealed class MissionProgressUI : Component
{
    private ObjectiveProgress? _progress;

    public Label? Label { get; set; }

    public void OnLevelLoaded()
    {
        _progress?.Detach();
        _progress = Runtime.FindObjectOfType<ObjectiveProgress>();
        if (_progress is not null) _progress.Attach(Show);
        else Show("");
    }

    protected override void OnDestroy() => _progress?.Detach();

    private void Show(string text)
    {
        if (Label is not null) Label.Text = text;
    }
}
