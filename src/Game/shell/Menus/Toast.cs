using Platform.Objects;
using Platform.UI;

namespace brenvo;

/// <summary>
/// A short message that confirms what the player just did ("Falco is yours"): <see cref="Show"/> puts
/// it on its <see cref="View"/> for <see cref="Seconds"/> of real time, then it goes by itself. A new
/// message replaces the one showing. The component sits on an object that stays active; the view is
/// what shows and hides.
/// </summary>
[RunsWhilePaused]
public sealed class Toast : Component
{
    private double _hideAt = double.NegativeInfinity;

    public SceneObject? View { get; set; }
    public Label? Label { get; set; }
    public float Seconds { get; set; } = 2.5f;

    public void Show(string text)
    {
        if (Label is not null) Label.Text = text;
        View?.SetActive(true);
        _hideAt = Runtime.Time.RealtimeAsDouble + Seconds;
    }

    protected override void Update()
    {
        if (View is { ActiveSelf: true } view && Runtime.Time.RealtimeAsDouble >= _hideAt) view.SetActive(false);
    }
}
