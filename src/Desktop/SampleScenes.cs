/*
 * Registers two scenes under fixed names, each with a callback that fills it. Both get their world
 * from SampleWorld; the day one adds the interface and an object without a mesh whose yaw is
 * logged, so the log shows that updates and timers run.
 */
using System.Numerics;
using Platform;
using Platform.Objects;

namespace Desktop;

/// <summary>A small scene that shows the runtime working before the game's own scenes exist.</summary>
public static class SampleScenes
{
    public const string Default = "sample";
    public const string Night = "sample-night";

    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(Default, scene =>
        {
            SampleWorld.Build(scene);
            var spinner = scene.CreateObject("Spinner");
            spinner.AddComponent<Spin>();
            spinner.AddComponent<Announcer>();
            SampleUI.Build(scene);
        });
        runtime.Scenes.Register(Night, scene => SampleWorld.Build(scene, Platform.Rendering.WorldLook.Night));
    }

    private sealed class Spin : Component
    {
        protected override void Update() =>
            Transform.Rotate(new Vector3(0f, 90f * Runtime.Time.DeltaTime, 0f));
    }

    private sealed class Announcer : Component
    {
        /// <summary>
        /// Spin turns 90 degrees a second, so yaw should move on by about 90 between lines.
        /// </summary>
        protected override void OnStart() =>
            InvokeRepeating(() => Runtime.Log.Info($"t={Runtime.Time.Time:0.0}s yaw={Transform.EulerAngles.Y:0}°"), 1f, 1f);
    }
}
