using System.Numerics;
using Platform.Objects;
using Platform.Scenes;

namespace Platform;

public sealed partial class Runtime
{
    /// <summary>Creates an empty, active object in the active scene, optionally under a parent.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectIn(parent?.SceneObject.Scene ?? Scenes.ActiveScene, name, parent);

    internal SceneObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var obj = new SceneObject(this, name, scene);
        if (parent is null) scene.AddRoot(obj);
        else obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    /// <summary>
    /// Makes a fresh copy of a template under <paramref name="parent"/>, keeping the template's local
    /// pose. Every creation step of the copy runs inside this call, after the whole copy exists.
    /// </summary>
    public SceneObject Instantiate(ObjectTemplate template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        using (BeginBatch())
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
        }
        return root;
    }

    /// <summary>Makes a fresh copy of a template at a world pose, optionally under a parent.</summary>
    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        SceneObject root;
        using (BeginBatch())
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }
}
