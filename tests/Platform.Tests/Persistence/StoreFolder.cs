using Platform.Diagnostics;
using Platform.Persistence;

namespace Platform.Tests.Persistence;

/// <summary>A scratch data folder for a store, and a log that keeps what the store reported.</summary>
public abstract class StoreFolder : IDisposable
{
    private readonly TempDirectory _temp = new();

    protected StoreFolder() => Quiet.AddSink(Reported);

    protected TempDirectory Temp => _temp;
    protected LogCapture Reported { get; } = new();
    protected Log Quiet { get; } = new(toConsole: false);
    protected string StoreDir => _temp.Sub("data");
    protected string StoreFile => Path.Combine(StoreDir, SqlitePreferenceStore.FileName);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposing) _temp.Dispose();
    }
}
