/*
 * Runs PrefWriter.dll as a child process and steers it over its standard streams: the constructor
 * returns once the child reports its lock, LetGo has it release the lock and exit, and Dispose
 * kills it if it still runs.
 */
using System.Diagnostics;
using Platform.Diagnostics;
using Platform.Persistence;

namespace EndToEnd.Tests.Economy;

/// <summary>The other program: a child process that holds a save file locked until told to let go.</summary>
internal sealed class SaveHolder : IDisposable
{
    private readonly Process _process;

    public SaveHolder(string file)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "PrefWriter.dll"), "hold", file]) info.ArgumentList.Add(a);
        _process = Process.Start(info) ?? throw new InvalidOperationException("The holder did not start.");
        // Waits for the child's report, so the lock is held before the test goes on; a child that
        // exits early gives null and fails here.
        Assert.Equal("locked", _process.StandardOutput.ReadLine());
    }

    public void LetGo()
    {
        if (_process.HasExited) return;
        _process.StandardInput.WriteLine();
        Assert.Equal("released", _process.StandardOutput.ReadLine());
        Assert.True(_process.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    public void Dispose()
    {
        // Disposing a Process only frees the handle, so a running child must be killed first.
        if (!_process.HasExited) _process.Kill();
        _process.Dispose();
    }

    /// <summary>A save folder in <paramref name="dir"/> with some money and the third car chosen.</summary>
    public static string SavedGame(string dir)
    {
        var data = Path.Combine(dir, "data");
        using var store = SqlitePreferenceStore.Open(data, new Log(toConsole: false));
        store.SetInt("money", 12_345);
        // Counted from zero: 2 is the third car.
        store.SetInt("car_spawner_index", 2);
        return data;
    }
}
