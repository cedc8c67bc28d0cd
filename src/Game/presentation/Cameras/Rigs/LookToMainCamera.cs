using Platform.Objects;
using Platform.Rendering;

/// <summary>Points the <see cref="LookToTarget"/> on its own object at the main camera (a sign that faces the player).</summary>
public sealed class LookToMainCamera : Component
{
    private LookToTarget? _lookToTarget;
    private bool _found;

    public LookToTarget? Look => _lookToTarget;

    protected override void OnEnable()
    {
        if (_found) return;
        _found = true;
        _lookToTarget = GetComponent<LookToTarget>();
        _lookToTarget?.SetTarget(Runtime.MainCamera()?.Transform);
    }
}

/// <summary>Re-points every <see cref="LookToMainCamera"/> at the main camera; bound to the switcher's camera change.</summary>
public sealed class LookToMainCameraUpdater : Component
{
    public void UpdateTargetCamera()
    {
        var camera = Runtime.MainCamera()?.Transform;
        foreach (var look in Runtime.FindObjectsOfType<LookToMainCamera>())
            look.GetComponent<LookToTarget>()?.SetTarget(camera);
    }
}
