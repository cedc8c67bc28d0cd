using Platform.Objects;

namespace Game.Tests.Shell;

/// <summary>Runs an action in its first Update: how a test calls an operation from inside a frame, as a button would.</summary>
internal sealed class RunOnce : Component
{
    public Action? Action { get; set; }

    protected override void Update()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }

    public static void InNextFrame(Platform.Runtime runtime, Action action) =>
        runtime.CreateObject("run once").AddComponent<RunOnce>().Action = action;
}
