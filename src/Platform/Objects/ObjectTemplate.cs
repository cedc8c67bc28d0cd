namespace Platform.Objects;

/// <summary>
/// An authored object (with children and components) that can be copied into a scene. The build
/// step fills the fresh root with its authored components, values and children; every copy runs it
/// again, so each copy starts with the authored values.
/// </summary>
public sealed class ObjectTemplate(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;
    internal Action<SceneObject> Build { get; } = build;

    public override string ToString() => Name;
}

/// <summary>Maps a resource path to a template. A missing path answers null; callers raise their own error.</summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);

    public void Add(string path, ObjectTemplate template)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _templates[path] = template ?? throw new ArgumentNullException(nameof(template));
    }

    public ObjectTemplate? Load(string path) => path is not null && _templates.TryGetValue(path, out var t) ? t : null;

    public IEnumerable<string> Paths => _templates.Keys;
}
