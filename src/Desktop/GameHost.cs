using brenvo;
using brenvo.Content.Maps;
using Platform;
using Platform.Input;
using Platform.Diagnostics;
using Platform.Persistence;
using Platform.Services;

namespace Desktop;

/// <summary>
/// Builds the runtime the command line asks for, with its services: the seeded random numbers, the
/// physics step, the preference store in the data directory, and the desktop or headless
/// application services. Disposing it closes the store.
/// </summary>
public sealed class GameHost : IDisposable
{
    private GameHost(Runtime runtime, SqlitePreferenceStore preferences)
    {
        Runtime = runtime;
        Preferences = preferences;
    }

    public Runtime Runtime { get; }
    public SqlitePreferenceStore Preferences { get; }

    /// <param name="environment">Reads an environment variable; the process environment by default.</param>
    /// <param name="applicationIdentifier">The game's package name (a setting of the content); the services' own by default.</param>
    public static GameHost Create(CommandLine cl, Log? log = null, Func<string, string?>? environment = null, string? applicationIdentifier = null)
    {
        ArgumentNullException.ThrowIfNull(cl);
        var runtime = new Runtime(log, cl.Seed);
        if (cl.FixedDt is { } dt) runtime.Time.FixedDeltaTime = dt;
        GameInputAxes.Install(runtime.Input());
        runtime.Application = cl.Headless
            ? new HeadlessApplicationServices(runtime.Log) { Identifier = applicationIdentifier ?? HeadlessApplicationServices.DefaultIdentifier }
            : new DesktopApplicationServices(runtime.Log) { Identifier = applicationIdentifier ?? HeadlessApplicationServices.DefaultIdentifier };
        var dataFolder = GameDataFolder.Resolve(cl.DataDir, environment);
        var preferences = SqlitePreferenceStore.Open(dataFolder, runtime.Log);
        runtime.SetService(new MapPictureFolder(Path.Combine(dataFolder, MapPictures.FolderName)));
        runtime.SetService<IPreferenceStore>(preferences);
        runtime.SetService<ISaveStatus>(preferences);
        return new GameHost(runtime, preferences);
    }

    public void Dispose() => Preferences.Dispose();
}
