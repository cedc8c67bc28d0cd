using Platform.Objects;
using Platform.Persistence;

/// <summary>
/// Switches the target frame rate between 60 and 30 frames per second and remembers the choice
/// under "60_fps" (1 is on; anything else, or nothing, is off). When first enabled it applies and
/// announces the stored choice, so every scene that has one starts at the player's rate.
/// </summary>
public sealed class SixtyFPSActivator : Component
{
    public static readonly StoreKey<bool> Key = new("60_fps", false);

    /// <summary>Receives the choice each time it is set.</summary>
    public ChangeEvent OnChanged { get; } = new();

    /// <summary>True exactly when 1 is stored; writing stores 1 or 0 and applies nothing.</summary>
    public bool IsActivated
    {
        get => Store.Get(Key);
        set => Store.Set(Key, value);
    }

    protected override void OnStart() => SetSixtyFPS(IsActivated);

    /// <summary>Stores the choice, announces it, then applies it.</summary>
    public void SetSixtyFPS(bool status)
    {
        IsActivated = status;
        OnChanged.Invoke(status);
        UpdateFPS();
    }

    public void UpdateFPS() => SetFPS(IsActivated ? 60 : 30);

    /// <summary>Sets the target frame rate directly; nothing is stored.</summary>
    public void SetFPS(int fps) => Runtime.Application.TargetFrameRate = fps;

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
