using Platform.Objects;

namespace brenvo;

/// <summary>
/// Keeps menus at 60 frames per second whatever frame rate the player chose for driving: a menu at
/// 30 feels slow to the pointer, and costs little to draw. While <see cref="While"/> holds (always,
/// when not given) the target frame rate is 60; when it stops holding, the rate that was set before
/// comes back. It checks every frame, so a choice made in the menu's own settings does not slow the
/// menu down (the choice is stored and applies to the next drive).
/// </summary>
[RunsWhilePaused]
public sealed class MenuFrameRate : Component
{
    public const int Fps = 60;

    private int? _restore;

    /// <summary>When the menu is up (the pause menu: while paused); null for a scene that is all menu.</summary>
    public Func<bool>? While { get; set; }

    protected override void LateUpdate()
    {
        var app = Runtime.Application;
        if (While?.Invoke() ?? true)
        {
            if (app.TargetFrameRate == Fps) return;
            _restore ??= app.TargetFrameRate;
            app.TargetFrameRate = Fps;
            return;
        }
        if (_restore is not { } rate) return;
        _restore = null;
        app.TargetFrameRate = rate;
    }
}
