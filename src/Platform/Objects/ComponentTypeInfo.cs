using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform.Objects;

/// <summary>
/// Per component type: which update phases it overrides and its execution order. Computed once per
/// type so the runtime only calls components that have something to do.
/// </summary>
internal static class ComponentTypeInfo
{
    /// <summary>The members read from each component type (every <see cref="Component"/> keeps them, see its declaration).</summary>
    public const DynamicallyAccessedMemberTypes ReadMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, (PhaseMask Phases, int Order, bool WhilePaused)> Cache = new();

    public static void Apply(Component c)
    {
        var type = c.GetType();
        if (!Cache.TryGetValue(type, out var info)) info = Cache.GetOrAdd(type, Compute(type));
        var (phases, order, whilePaused) = info;
        c.Phases = phases;
        c.Order = order;
        c.RunsWhilePaused = whilePaused;
    }

    private static (PhaseMask, int, bool) Compute([DynamicallyAccessedMembers(ReadMembers)] Type type)
    {
        var mask = PhaseMask.None;
        if (Overrides(type, "Update")) mask |= PhaseMask.Update;
        if (Overrides(type, "LateUpdate")) mask |= PhaseMask.LateUpdate;
        if (Overrides(type, "FixedUpdate")) mask |= PhaseMask.FixedUpdate;
        var order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order, type.IsDefined(typeof(RunsWhilePausedAttribute), inherit: true));
    }

    private static bool Overrides([DynamicallyAccessedMembers(ReadMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
