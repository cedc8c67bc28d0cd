/*
 * Builds the game host in this process from parsed arguments and checks that the options reach the
 * runtime. A second host opened on the same data folder then shows that a preference outlives the
 * first.
 */
using Desktop;
using Platform.Diagnostics;
using Platform.Persistence;
using Platform.Services;

namespace EndToEnd.Tests.CommandLine;

public sealed class GameHostTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("brenvo-host-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Arguments the parser refuses raise an exception carrying its message, so a mistake in a
    /// test's own options does not surface as a null reference.
    /// </summary>
    private static GameHost Create(params string[] args) =>
        GameHost.Create(Desktop.CommandLine.Parse(args, out var error) ?? throw new InvalidOperationException(error),
            new Log(toConsole: false), _ => null);

    [Fact]
    public void The_runtime_gets_the_seed_the_step_the_store_and_the_application_services_asked_for()
    {
        var data = Path.Combine(_dir, "saves");
        // The block disposes this host before the next one opens the same folder, so the value
        // read below must come from what was stored.
        using (var game = Create("--headless", "--seed", "11", "--fixed-dt", "0.005", "--data-dir", data))
        {
            Assert.Equal(0.005f, game.Runtime.Time.FixedDeltaTime);
            Assert.IsType<HeadlessApplicationServices>(game.Runtime.Application);
            Assert.Same(game.Preferences, game.Runtime.RequireService<IPreferenceStore>());
            // Two generators with the same seed give the same first number, which shows the seed
            // arrived without exposing it.
            Assert.Equal(new Platform.Util.GameRandom(11).NextUInt(), game.Runtime.Random.NextUInt());
            game.Runtime.RequireService<IPreferenceStore>().SetInt("money", 3);
        }
        using var again = Create("--data-dir", data);
        Assert.IsType<DesktopApplicationServices>(again.Runtime.Application);
        Assert.Equal(3, again.Preferences.GetInt("money"));
    }
}
