using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
                root.GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>The first active object carrying the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, static (o, t) => o.Tag == t);

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name) => FindActive(name, static (o, n) => o.Name == n);

    // Depth first from each scene's roots, skipping inactive branches; the matches are static
    // lambdas, so a search allocates nothing.
    private SceneObject? FindActive(string key, Func<SceneObject, string, bool> match)
    {
        foreach (var scene in Scenes.AllScenes())
            foreach (var root in scene.RootObjects)
            {
                var found = FindActive(root, key, match);
                if (found is not null) return found;
            }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string key, Func<SceneObject, string, bool> match)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (match(o, key)) return o;
        foreach (var c in o.Transform.Children)
        {
            var found = FindActive(c.SceneObject, key, match);
            if (found is not null) return found;
        }
        return null;
    }
}
