using System.ComponentModel;
using System.Diagnostics;

namespace Platform.Services;

/// <summary>Starts another program and does not wait for it.</summary>
public interface IProcessLauncher
{
    /// <summary>Answers false, with the reason, when the program could not be started.</summary>
    bool TryStart(ProcessStartInfo info, out string? failure);
}

/// <summary>Starts programs for real.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public static readonly SystemProcessLauncher Instance = new();

    public bool TryStart(ProcessStartInfo info, out string? failure)
    {
        ArgumentNullException.ThrowIfNull(info);
        try
        {
            using var process = Process.Start(info);
            failure = process is null ? "the program did not start" : null;
            return process is not null;
        }
        catch (Win32Exception e)
        {
            failure = e.Message;
            return false;
        }
    }
}
