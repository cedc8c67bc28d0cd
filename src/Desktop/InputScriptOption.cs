using Platform;
using Platform.Input.Scripting;

namespace Desktop;

/// <summary>The --input-script option: plays a timed input file into the game.</summary>
public static class InputScriptOption
{
    /// <summary>
    /// Loads and installs the script named on the command line, if any; call after the window's
    /// devices are attached. Answers false (with the reason on stderr) for an unreadable or malformed file.
    /// </summary>
    public static bool TryInstall(Runtime runtime, CommandLine cl)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(cl);
        if (cl.InputScript is not { } path) return true;
        try
        {
            // A service, so that a replay watched in a runtime of its own is played into as well.
            runtime.SetService(InputScriptPlayer.Install(runtime, InputScript.Load(path)));
            return true;
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"brenvo-drive: {e.Message}");
            return false;
        }
    }
}
