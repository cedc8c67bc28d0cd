/*
 * Checks that pausing is built on the runtime's global time scale: the game is paused exactly when
 * that scale is 0, whichever component or outside code set it. A short step language drives the
 * pauser through mixed sequences, and two counters tally its pause and continue events. The
 * remaining tests cover timers, a second pauser and refused scales.
 */
using System.Globalization;

namespace Game.Tests.Shell;

public class GamePauserTests
{
    /// <summary>
    /// The test framework makes a new instance for each case, so the world and both counters start
    /// fresh.
    /// </summary>
    private readonly ShellWorld _world = new();
    private readonly GamePauser _pauser;
    private int _pauses;
    private int _continues;

    public GamePauserTests()
    {
        _pauser = _world.Start<GamePauser>();
        _pauser.OnGamePause.AddListener(() => _pauses++);
        _pauser.OnGameContinue.AddListener(() => _continues++);
    }

    /// <summary>
    /// Steps, separated by spaces: "scale=X" sets the global time scale from outside, "set=X" calls
    /// SetTimeScale, and "pause", "pause!" (without notify), "continue", "continue!" call the operations.
    /// </summary>
    [Theory]
    [InlineData("pause pause continue", 1f, 1, 1)]
    [InlineData("scale=0.5 pause continue", 0.5f, 1, 1)]
    [InlineData("pause set=2 continue", 2f, 1, 1)]
    [InlineData("set=2 pause continue", 1f, 1, 1)]
    [InlineData("pause set=0 continue", 0f, 1, 1)]
    [InlineData("continue", 1f, 0, 0)]
    [InlineData("scale=0.5 pause scale=3 continue", 3f, 1, 0)]
    [InlineData("pause! continue!", 1f, 0, 0)]
    [InlineData("scale=0.25 pause! pause! continue", 0.25f, 0, 1)]
    [InlineData("pause continue! continue", 1f, 1, 0)]
    public void Pausing_and_resuming_follow_the_global_time_scale(string steps, float finalScale, int pauses, int continues)
    {
        foreach (var step in steps.Split(' '))
        {
            // Steps without "=" get 0, which their branches do not read. The invariant culture
            // keeps "0.5" the same on machines with a decimal comma.
            var value = step.Contains('=', StringComparison.Ordinal)
                ? float.Parse(step[(step.IndexOf('=', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture)
                : 0f;
            switch (step.Split('=')[0])
            {
                case "scale": _world.Runtime.Time.TimeScale = value; break;
                case "set": _pauser.SetTimeScale(value); break;
                case "pause": _pauser.Pause(); break;
                case "pause!": _pauser.PauseWithoutNotify(); break;
                case "continue": _pauser.Continue(); break;
                case "continue!": _pauser.ContinueWithoutNotify(); break;
                // A mistyped step fails the case instead of being skipped.
                default: throw new ArgumentException(step);
            }
            Assert.Equal(_world.Runtime.Time.TimeScale == 0f, _pauser.IsPaused);
        }
        // "pause set=2 continue" ends at 2 because a scale set during a pause is kept for
        // resuming. "set=2 pause continue" ends at 1 because pausing stores the running scale over
        // it.
        Assert.Equal(finalScale, _world.Runtime.Time.TimeScale);
        Assert.Equal(pauses, _pauses);
        // After "pause scale=3" the game is no longer paused, so continue does nothing and raises
        // no event.
        Assert.Equal(continues, _continues);
    }

    [Fact]
    public void While_paused_game_time_and_its_timers_stop_and_real_time_runs_on()
    {
        var fired = 0;
        // The timer needs 0.5 s of game time. Ten frames give about 0.17 s, the 60 paused ones
        // nothing, and the last 30 another 0.5 s, so it fires once.
        _pauser.Invoke(() => fired++, 0.5f);
        _world.Frames(10);
        _pauser.Pause();
        var gameTime = _world.Runtime.Time.TimeAsDouble;
        var realTime = _world.Runtime.Time.RealtimeAsDouble;

        _world.Frames(60);
        Assert.Equal(0, fired);
        Assert.Equal(gameTime, _world.Runtime.Time.TimeAsDouble);
        Assert.True(_world.Runtime.Time.RealtimeAsDouble > realTime + 0.9);

        _pauser.Continue();
        _world.Frames(30);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Another_pauser_sees_the_same_paused_state()
    {
        // This pauser never paused anything itself; it reads the state from the shared time scale.
        var other = _world.Runtime.CreateObject("Pause Menu").AddComponent<GamePauser>();
        _pauser.Pause();
        Assert.True(other.IsPaused);
        other.Pause();
        Assert.Equal(1, _pauses);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_scale_the_game_could_not_run_at_is_refused_before_it_is_stored(float bad)
    {
        // Pausing first makes the stored scale matter: had a bad value been kept, Continue would
        // apply it.
        _pauser.Pause();
        Assert.Throws<ArgumentOutOfRangeException>(() => _pauser.SetTimeScale(bad));
        _pauser.Continue();
        Assert.Equal(1f, _world.Runtime.Time.TimeScale);
    }
}
