namespace Platform.Physics;

public static class PhysicsRuntimeExtensions
{
    /// <summary>The runtime's physics world, installed on first use.</summary>
    public static PhysicsWorld Physics(this Runtime runtime) => PhysicsWorld.Install(runtime);
}
