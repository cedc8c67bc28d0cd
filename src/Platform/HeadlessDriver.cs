namespace Platform;

/// <summary>Steps a runtime frame by frame with no window: for tests, benchmarks and the headless command.</summary>
public static class HeadlessDriver
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds, stopping early if the game quits.</summary>
    public static int Run(Runtime runtime, int frames, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ran = 0;
        while (ran < frames && !runtime.Application.QuitRequested)
        {
            runtime.Frame(frameTime);
            ran++;
        }
        return ran;
    }

    /// <summary>Runs frames until the condition holds or <paramref name="maxFrames"/> pass; answers whether it held.</summary>
    public static bool RunUntil(Runtime runtime, Func<bool> condition, int maxFrames, float frameTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            runtime.Frame(frameTime);
        }
        return condition();
    }
}
