using Platform.Diagnostics;

namespace Platform.Tests.Support;

/// <summary>A quiet runtime whose log is captured, for scene-level tests.</summary>
public static class TestRuntime
{
    public const float Frame = 1f / 60f;

    public static Runtime Create(out LogCapture log, bool rethrow = true)
    {
        var quiet = new Log(toConsole: false);
        log = new LogCapture();
        quiet.AddSink(log);
        return new Runtime(quiet, seed: 1) { RethrowExceptions = rethrow };
    }

    public static Runtime Create() => Create(out _);
}
