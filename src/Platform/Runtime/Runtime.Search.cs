using Platform.Objects;

namespace Platform;

public sealed partial class Runtime
{
    // The searches walk the scenes and children by index: a search made in a frame allocates nothing
    // (enumerating them through their read-only list interfaces would box an enumerator per object).

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (var s = 0; s <= Scenes.LoadedScenes.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = roots[r].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return [.. list];
    }

    /// <summary>Adds every component of the type in every scene to <paramref name="results"/>, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(ICollection<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        for (var s = 0; s <= Scenes.LoadedScenes.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++) roots[r].GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The loaded scenes in order, then the persistent scene.</summary>
    private Scenes.Scene SearchedScene(int index) =>
        index < Scenes.LoadedScenes.Count ? Scenes.LoadedScenes[index] : Scenes.Persistent;

    /// <summary>The first active object carrying the tag, or null.</summary>
    public SceneObject? FindWithTag(string tag) => FindActive(tag, static (o, t) => o.Tag == t);

    /// <summary>The first active object with the name, or null.</summary>
    public SceneObject? Find(string name) => FindActive(name, static (o, n) => o.Name == n);

    // Depth first from each scene's roots, skipping inactive branches; the matches are static
    // lambdas, so a search allocates nothing.
    private SceneObject? FindActive(string key, Func<SceneObject, string, bool> match)
    {
        for (var s = 0; s <= Scenes.LoadedScenes.Count; s++)
        {
            var roots = SearchedScene(s).RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindActive(roots[r], key, match);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject o, string key, Func<SceneObject, string, bool> match)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (match(o, key)) return o;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindActive(children[i].SceneObject, key, match);
            if (found is not null) return found;
        }
        return null;
    }
}
