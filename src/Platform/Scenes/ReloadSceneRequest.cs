using Platform.Objects;

namespace Platform.Scenes;

/// <summary>
/// Asks, in its first update, for its scene to be built again (<see cref="SceneManager.ReloadScene"/>),
/// then goes: the reload then comes at the end of a frame, with the old scene's objects gone before
/// the next, as when a player's click asks for it.
/// </summary>
public sealed class ReloadSceneRequest : Component
{
    protected override void Update()
    {
        Runtime.Scenes.ReloadScene(SceneObject.Scene);
        Runtime.Destroy(this);
    }
}
