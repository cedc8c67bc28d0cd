using System.Diagnostics;

namespace Bench;

/// <summary>Runs a windowed benchmark again under xvfb-run when this machine has no display.</summary>
internal static class XvfbRelaunch
{
    public static int Run(string name, string[] args, string reason)
    {
        if (Environment.GetEnvironmentVariable("BENCH_UNDER_XVFB") == "1")
        {
            Console.Error.WriteLine($"{name}: {reason}");
            return 1;
        }
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1600x900x24", Environment.ProcessPath! })
            psi.ArgumentList.Add(a);
        // Started through the dotnet host, the program is its first argument; an app host is the program itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(Environment.GetCommandLineArgs()[0]);
        psi.ArgumentList.Add(name);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["BENCH_UNDER_XVFB"] = "1";
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            Console.Error.WriteLine($"{name}: {reason}, and xvfb-run is not installed");
            return 1;
        }
    }
}
