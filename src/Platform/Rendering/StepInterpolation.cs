using Platform.Util;

namespace Platform.Rendering;

/// <summary>
/// Keeps the step poses of every enabled <see cref="StepInterpolator"/>: after each fixed step's
/// updates it records where they are, and at the start of each frame it snaps those that code moved
/// since. Installed in a runtime on first use.
/// </summary>
public sealed class StepInterpolation : IFrameSystem, IFixedStepSystem
{
    private StepInterpolation() { }

    public ComponentSet<StepInterpolator> Interpolators { get; } = new();

    public static StepInterpolation Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<StepInterpolation>();
        if (existing is not null) return existing;
        var system = new StepInterpolation();
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public void BeginFrame(Runtime runtime)
    {
        for (var i = 0; i < Interpolators.Count; i++) Interpolators[i].SnapIfMovedOutsideSteps();
    }

    public void FixedStep(Runtime runtime, float dt)
    {
        for (var i = 0; i < Interpolators.Count; i++) Interpolators[i].RecordStep();
    }
}
