using System.Collections;
using Platform.Events;
using Platform.Objects;
using Platform.Scenes;

namespace brenvo.MissionSystem;

/// <summary>
/// Adds the selected mission's level scene beside the mission play scene and, once it is in, announces
/// it through <see cref="OnLevelLoaded"/>, where the play scene's watcher and panels find the level's
/// controller, spawner and countdown. A name the engine does not have is refused (and logged by it);
/// then nothing is announced and the mission never starts.
///
/// Life cycle: each enable starts one load, so enabling it twice adds the level twice.
/// </summary>
public sealed class MissionSceneLoader : Component
{
    public MissionStoreData? MissionStore { get; set; }

    public ListenerList OnLevelLoaded { get; } = new();

    protected override void OnEnable() => StartRoutine(LoadSelectedLevel());

    /// <summary>The load routine, created in its first state and not started.</summary>
    public IEnumerator LoadSelectedLevel()
    {
        var store = MissionStore ?? throw new InvalidOperationException($"The mission loader '{Name}' has no mission store.");
        var operation = Runtime.Scenes.LoadSceneAsync(store.GetSelectedMission().SceneName, LoadSceneMode.Additive);
        if (operation is null) yield break;
        yield return operation;
        if (operation.IsDone) OnLevelLoaded.Invoke();
    }
}
