using Platform.Objects;
using Platform.Persistence;

namespace brenvo.UI;

/// <summary>
/// On the player's first drive, shows the driving keys for <see cref="Seconds"/> seconds of game time,
/// then hides them; the store remembers under <see cref="ShownKey"/> that they were shown, so later
/// drives start without them (the pause menu always lists them, and the hint steps aside while the
/// game is paused, so it never sits under the pause menu's heading).
/// </summary>
[RunsWhilePaused]
public sealed class FirstDriveHint : Component
{
    public static readonly StoreKey<bool> ShownKey = new("key_help_shown", false);

    private float _left;

    /// <summary>The element with the key help.</summary>
    public SceneObject? Hint { get; set; }

    public float Seconds { get; set; } = 8f;

    protected override void OnStart()
    {
        var store = Runtime.RequireService<IPreferenceStore>();
        var first = store.GetInt(ShownKey, 0) == 0;
        Hint?.SetActive(first);
        if (!first) return;
        store.SetInt(ShownKey, 1);
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f || Hint is null) return;
        _left -= Runtime.Time.DeltaTime;
        Hint.SetActive(_left > 0f && Runtime.Time.TimeScale > 0f);
    }
}
