using Platform.Objects;
using Platform.Replays;
using Platform.UI;

namespace brenvo.ReplayViewing;

/// <summary>
/// A result screen's Replay: shown once the run's replay is there and the game can show one (a
/// window's <see cref="IReplayStage"/>), and pressed, it opens the viewer on it.
/// </summary>
public sealed class ReplayButton : Component
{
    private Replay? _replay;

    public Button? Button { get; set; }

    /// <summary>Opens the viewer on a replay (the scenes' opener).</summary>
    public Action<Replay>? Open { get; set; }

    public Replay? Replay
    {
        get => _replay;
        set
        {
            _replay = value;
            Show();
        }
    }

    protected override void OnCreate()
    {
        Button?.OnClick.AddListener(Press);
        Show();
    }

    public void Press()
    {
        if (_replay is { } replay && Runtime.GetService<IReplayStage>() is not null) Open?.Invoke(replay);
    }

    private void Show() => Button?.SceneObject.SetActive(_replay is not null && Runtime.GetService<IReplayStage>() is not null);
}
