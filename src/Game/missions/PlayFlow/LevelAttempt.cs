using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// Holds what one attempt at a mission level uses up (its controller, countdown and outcome, the car
/// spawner with the car, the objective and its markers) under one child object that <see cref="Build"/>
/// fills. <see cref="Restart"/> takes the spent attempt out of play at once and builds a fresh one,
/// while the map around it stays loaded: a retry costs a few objects, not a level.
///
/// Life cycle: <see cref="Begin"/> builds the first attempt (the level builder calls it); the spent
/// attempt is switched off within the call, so searches made right after find only the fresh one, and
/// destroyed at the end of the frame.
/// </summary>
public sealed class LevelAttempt : Component
{
    public const string AttemptName = "Attempt";

    /// <summary>Authored: builds one attempt's parts under the object it is given.</summary>
    public Action<SceneObject>? Build { get; set; }

    /// <summary>The attempt in play.</summary>
    public SceneObject? Current { get; private set; }

    /// <summary>How many attempts were built: 1 for the first.</summary>
    public int Count { get; private set; }

    public void Begin()
    {
        var build = Build ?? throw new InvalidOperationException($"The level attempt '{Name}' has nothing to build.");
        Current = Runtime.CreateObject(AttemptName, Transform);
        Count++;
        build(Current);
    }

    public void Restart()
    {
        if (Current is { } spent)
        {
            spent.SetActive(false);
            Runtime.Destroy(spent);
        }
        Begin();
    }
}
