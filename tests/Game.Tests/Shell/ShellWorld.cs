using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Persistence;
using Platform.Scenes;
using Platform.Services;

using Game.Tests.Support;

namespace Game.Tests.Shell;

/// <summary>
/// A headless runtime with an in-memory preference store and recording application services, for
/// the shell's components. Scenes are registered by name from small builders; exceptions thrown by
/// components fail the test.
/// </summary>
internal sealed class ShellWorld
{
    public const float FrameTime = 1f / 60f;

    private readonly TestGame _game;

    public ShellWorld(MemoryPreferenceStore? store = null) => _game = new TestGame(store, seed: 3);

    public Runtime Runtime => _game.Runtime;
    public LogCapture Log => _game.Log;
    public MemoryPreferenceStore Store => _game.Store;
    public HeadlessApplicationServices Application => _game.Application;

    /// <summary>Registers a scene whose only content is what <paramref name="build"/> makes.</summary>
    public void Scene(string name, Action<Scene>? build = null) =>
        Runtime.Scenes.Register(name, scene =>
        {
            scene.CreateObject($"{name} marker");
            build?.Invoke(scene);
        });

    /// <summary>Registers and loads a scene holding one object with a component of type T, and answers it.</summary>
    public T Start<T>(string sceneName = "start", Action<T>? author = null) where T : Component, new()
    {
        T? made = null;
        Scene(sceneName, scene =>
        {
            made = scene.CreateObject(typeof(T).Name).AddComponent<T>();
            author?.Invoke(made);
        });
        Runtime.Scenes.LoadScene(sceneName);
        return made!;
    }

    public void Frame() => Runtime.Frame(FrameTime);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    public IReadOnlyList<string> LoadedSceneNames => [.. Runtime.Scenes.LoadedScenes.Select(s => s.Name)];

    public IEnumerable<string> Errors => Log.Messages(LogLevel.Error);
}
