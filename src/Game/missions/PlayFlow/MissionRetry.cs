using System.Globalization;
using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// The end panels' Retry: the mission starts again in place, with the level left loaded. The play
/// scene first puts back what it changed when the mission ended (<see cref="OnRetry"/>: the panels
/// hidden, the driving panel, controls and pause back); then the level builds a fresh attempt (clock,
/// objective, markers, spawner), the level clock starts again, and the level is announced again
/// through the loader, so every part of the play scene meets the fresh attempt as it met the first and
/// the car is spawned on the start. Nothing of the spent attempt is found after the call.
/// </summary>
public sealed class MissionRetry : Component
{
    public MissionSceneLoader? Loader { get; set; }

    /// <summary>Authored: what the play scene puts back for a new attempt, before the level is announced again.</summary>
    public ListenerList OnRetry { get; } = new();

    /// <summary>
    /// Authored: the fresh attempt starts, after the put-back and before anything of it is built or
    /// draws a random number, the point a first attempt's replay begins at as its scene is built.
    /// </summary>
    public ListenerList OnAttemptStarting { get; } = new();

    public void Retry()
    {
        var attempt = Runtime.FindObjectOfType<LevelAttempt>();
        if (attempt is null || Loader is null)
        {
            Runtime.Log.Warning("There is no mission attempt to play again.");
            return;
        }
        OnRetry.Invoke();
        OnAttemptStarting.Invoke();
        attempt.Restart();
        Runtime.Scenes.RestartLevelClock();
        Loader.OnLevelLoaded.Invoke();
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Mission retried in place: attempt {attempt.Count} at frame {Runtime.Time.FrameCount}"));
    }
}
