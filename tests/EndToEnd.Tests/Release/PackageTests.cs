/*
 * Builds the release archive with the packaging script, unpacks it in a fresh folder and starts
 * its launcher from there, then checks the files that come with it. The bash, tar and launcher
 * processes all go through Run, which returns the exit code and both output streams. Everything
 * the test creates itself lies under one temporary folder that Dispose removes. The order matters:
 * the licence check at the end reads a dependency list from the repository's Release build output,
 * so the script has to run first.
 */
using System.Diagnostics;
using System.Text.Json;
using Desktop;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Release;

/// <summary>
/// The release a player downloads: scripts/package.sh builds it, and it is unpacked on a clean path
/// (spaces in it, nothing of the build beside it) and started from there, headless, as a player
/// would start it, with no .NET of the machine's in reach.
/// </summary>
public sealed class PackageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so a test gets a folder of its own
    /// and Dispose runs after it, passed or failed.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("brenvo-package-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries towards the root until a folder holds the solution file.
        // Parent is null at the root, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BrenvoDrive.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository is not above the tests");
    }

    private static GameRun Run(string file, IEnumerable<string> args, string workingDirectory, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory };
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits this process's environment and the entries here change it: a null
        // value removes the variable, any other value replaces it.
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both streams are read while the child runs. Waiting first could hang, because a child
        // that fills a pipe nobody reads stops until there is room.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), $"{file} did not finish");
        // Result waits for each stream to end, so the text is complete even if the process exited
        // before the last of it was read.
        return new GameRun(p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void The_package_unpacks_anywhere_and_starts_with_its_desktop_entry_icon_metadata_and_licences()
    {
        var dist = Path.Combine(_dir, "dist");
        var build = Run("bash", [Path.Combine(RepositoryRoot(), "scripts", "package.sh"), "--out", dist], RepositoryRoot());
        Assert.True(build.ExitCode == 0, build.ToString());
        // Assert.Single fails on no archive as well as on two, and returns the one it found.
        var archive = Assert.Single(Directory.GetFiles(dist, "*.tar.gz"));
        Assert.Equal($"brenvo-drive-{GameVersion.Text}-linux-x64.tar.gz", Path.GetFileName(archive));

        var clean = Path.Combine(_dir, "a clean place");
        Directory.CreateDirectory(clean);
        Assert.Equal(0, Run("tar", ["-xzf", archive, "-C", clean], clean).ExitCode);
        var package = Path.Combine(clean, $"brenvo-drive-{GameVersion.Text}-linux-x64");
        var launcher = Path.Combine(package, "brenvo-drive");

        // Self-contained: one native program with the runtime compiled in, and the machine's own .NET out of reach.
        var program = File.ReadAllBytes(Path.Combine(package, "lib", "brenvo-drive"));
        // An ELF executable starts with these four bytes; a shell script in its place would start
        // with "#!" and fail here.
        Assert.Equal([0x7F, (byte)'E', (byte)'L', (byte)'F'], program[..4]);
        Assert.Empty(Directory.GetFiles(Path.Combine(package, "lib"), "*.dll"));
        // A PATH with the shell's tools the launcher uses and no dotnet.
        var tools = Path.Combine(_dir, "bin");
        Directory.CreateDirectory(tools);
        // This folder becomes the whole PATH, so a launcher that called any other external tool by
        // name would fail.
        foreach (var tool in (string[])["readlink", "dirname"]) File.CreateSymbolicLink(Path.Combine(tools, tool), Path.Combine("/usr/bin", tool));
        // DOTNET_ROOT points to a folder that is never created, and the null makes Run drop the
        // data folder variable, so a value set on the test machine cannot reach the game.
        var noDotnet = new Dictionary<string, string?> { ["PATH"] = tools, ["DOTNET_ROOT"] = Path.Combine(_dir, "no-dotnet"), [brenvo.GameDataFolder.EnvironmentVariable] = null };
        // Started from the root folder, the launcher has to find its program from its own location
        // and not from the working directory.
        var version = Run(launcher, ["--version"], "/", noDotnet);
        Assert.True(version.ExitCode == 0, version.ToString());
        Assert.Equal($"brenvo-drive {GameVersion.Text}", version.Stdout.Trim());

        var data = Path.Combine(_dir, "saves");
        var run = Run(launcher, ["--headless", "--frames", "30", "--data-dir", data], "/", noDotnet);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("ran 30 frames of 'title-menu' headless", run.Stdout, StringComparison.Ordinal);
        // The data folder is new to this run, so exactly one log file means that the run wrote one
        // and put it there.
        Assert.Single(Directory.GetFiles(Path.Combine(data, "logs")));

        const string id = "com.brenvo.drive";
        var desktop = File.ReadAllText(Path.Combine(package, "share", "applications", id + ".desktop"));
        foreach (var line in (string[])["[Desktop Entry]", "Type=Application", "Name=Brenvo Drive", "Exec=brenvo-drive", $"Icon={id}", "Categories=Game;"])
            Assert.Contains(line, desktop, StringComparison.Ordinal);
        var metainfo = File.ReadAllText(Path.Combine(package, "share", "metainfo", id + ".metainfo.xml"));
        foreach (var part in (string[])[$"<id>{id}</id>", $"<launchable type=\"desktop-id\">{id}.desktop</launchable>", $"<release version=\"{GameVersion.Text}\""])
            Assert.Contains(part, metainfo, StringComparison.Ordinal);

        // The icon is a picture of the game, not a blank square.
        var icon = Picture.LoadAtOwnSize(Path.Combine(package, "share", "icons", "hicolor", "256x256", "apps", id + ".png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        var colours = new HashSet<(float, float, float)>();
        // Samples the centres of a 16 by 16 grid, at 8, 24 and on to 248 each way: 256 points, of
        // which more than 40 must differ in colour. A plain square would give one.
        for (var y = 8; y < 256; y += 16)
            for (var x = 8; x < 256; x += 16) colours.Add(icon.At(x, y));
        Assert.True(colours.Count > 40, $"the icon has only {colours.Count} colours");

        // Every package the game carries is in the licence file.
        var licences = File.ReadAllText(Path.Combine(package, "LICENSES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Desktop", "bin", "Release", "net10.0", "linux-x64", "brenvo-drive.deps.json")));
        foreach (var library in deps.RootElement.GetProperty("libraries").EnumerateObject())
        {
            if (library.Value.GetProperty("type").GetString() == "project") continue;
            // Turns a key such as "runtimepack.Some.Library/1.2.3" into "Some.Library 1.2.3", the
            // form the licence file must contain. The version is part of the match, so a library
            // update needs its licence entry updated too.
            var name = library.Name.Replace("runtimepack.", "", StringComparison.Ordinal).Replace('/', ' ');
            Assert.Contains(name, licences, StringComparison.Ordinal);
        }
        Assert.Contains("Apache License", licences, StringComparison.Ordinal);
    }
}
