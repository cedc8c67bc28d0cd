using System.Diagnostics;

namespace Platform.Tests.Persistence;

/// <summary>Starts the PrefWriter helper (built next to the tests) as a child process.</summary>
public static class PrefWriterProcess
{
    /// <param name="runAsUser">A numeric user id to drop to (also used as the group id), or null to run as this user.</param>
    public static Process Start(string mode, string directory, string? runAsUser = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "PrefWriter.dll");
        Assert.True(File.Exists(dll), $"PrefWriter is missing at {dll}");
        // The CLI tells child processes which host it is; fall back to the one on PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (runAsUser is not null)
        {
            info.FileName = "setpriv";
            foreach (var a in (string[])[$"--reuid={runAsUser}", $"--regid={runAsUser}", "--clear-groups", "--", dotnet])
                info.ArgumentList.Add(a);
            info.Environment["HOME"] = Path.GetTempPath();
            info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        }
        else
        {
            info.FileName = dotnet;
        }
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(mode);
        info.ArgumentList.Add(directory);
        return Process.Start(info) ?? throw new InvalidOperationException("PrefWriter did not start");
    }

    /// <summary>Runs to the end and answers the exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(string mode, string directory, string? runAsUser = null)
    {
        using var p = Start(mode, directory, runAsUser);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "PrefWriter hung");
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
