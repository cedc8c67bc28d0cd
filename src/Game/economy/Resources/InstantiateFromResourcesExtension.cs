using System.Numerics;
using Platform.Objects;

namespace brenvo.MethodExtensions;

/// <summary>
/// Loads object templates by path from the game's resource store and makes copies of them. The
/// component a copy is made from only says which running game's store to use.
/// </summary>
public static class InstantiateFromResourcesExtension
{
    /// <summary>The template under <paramref name="path"/>; <see cref="ObjectNotFoundInResourcesException"/> when there is none.</summary>
    public static ObjectTemplate LoadInResources(this ResourceStore resources, string path)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return resources.Load(path) ?? throw ObjectNotFoundInResourcesException.For(path);
    }

    /// <summary>
    /// A copy of the template under <paramref name="path"/> as a child of <paramref name="parent"/>; the
    /// template's own local position and rotation stay relative to the parent. Its creation steps have
    /// run when this returns; its first-enabled steps have not.
    /// </summary>
    public static SceneObject InstantiateFromResources(this Component component, string path, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(parent);
        return component.Runtime.Instantiate(component.Runtime.Resources.LoadInResources(path), parent);
    }

    /// <summary>A copy of the template under <paramref name="path"/>, with no parent, at a world pose.</summary>
    public static SceneObject InstantiateFromResources(this Component component, string path, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Runtime.Instantiate(component.Runtime.Resources.LoadInResources(path), position, rotation);
    }
}
