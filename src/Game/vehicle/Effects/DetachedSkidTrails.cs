using Platform;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// The one scene object, per running game, that collects skid trails once their wheel has left them
/// behind. Made on first use and made again if a scene change destroyed it.
/// </summary>
public sealed class DetachedSkidTrails
{
    public const string ObjectName = "Skid Trails - Detached";

    private Transform? _parent;

    /// <summary>The shared parent of finished trails in <paramref name="runtime"/>, created if needed.</summary>
    public static Transform GetOrCreate(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = runtime.GetService<DetachedSkidTrails>();
        if (holder is null)
        {
            holder = new DetachedSkidTrails();
            runtime.SetService(holder);
        }
        if (!holder._parent.IsAliveTransform()) holder._parent = runtime.CreateObject(ObjectName).Transform;
        return holder._parent!;
    }
}

internal static class TransformLiveness
{
    public static bool IsAliveTransform(this Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
