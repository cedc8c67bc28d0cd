/*
 * Keeps the runtime's services, one per type, and the systems hooked into the frame loop, in one
 * list per hook.
 */
namespace Platform;

public sealed partial class Runtime
{
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<ILateFrameSystem> _lateSystems = [];
    private readonly Dictionary<Type, object> _services = [];

    /// <summary>
    /// Keyed by the type argument, not the object's own class: a service set under an interface is
    /// found only through that interface. Setting the same type again replaces it.
    /// </summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public void RemoveService<T>() where T : class => _services.Remove(typeof(T));
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is installed in this runtime.");

    /// <summary>Adds a system to the frame loop by the hooks it implements.</summary>
    public void AddSystem(object system)
    {
        // Separate tests, so a system with several hooks joins several lists.
        if (system is IFrameSystem f) _frameSystems.Add(f);
        if (system is IFixedStepSystem x) _fixedSystems.Add(x);
        if (system is ILateFrameSystem l) _lateSystems.Add(l);
    }

    public void RemoveSystem(object system)
    {
        // Takes out one entry per list, so a system added twice must be removed twice.
        if (system is IFrameSystem f) _frameSystems.Remove(f);
        if (system is IFixedStepSystem x) _fixedSystems.Remove(x);
        if (system is ILateFrameSystem l) _lateSystems.Remove(l);
    }
}
