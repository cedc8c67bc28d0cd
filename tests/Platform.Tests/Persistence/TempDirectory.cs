namespace Platform.Tests.Persistence;

/// <summary>A scratch directory removed after the test (readable by every user, for child processes that drop privileges).</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = Directory.CreateTempSubdirectory("brenvo-prefs-").FullName;
        File.SetUnixFileMode(Path, (UnixFileMode)0b111_101_101);
    }

    public string Path { get; }

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories).Prepend(Path))
            if (Directory.Exists(entry)) File.SetUnixFileMode(entry, (UnixFileMode)0b111_111_101);
        Directory.Delete(Path, recursive: true);
    }
}
