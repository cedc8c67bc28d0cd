using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace brenvo.Content.Missions;

/// <summary>
/// What a mission's objective looks like in the level: checkpoint arches with their number on the
/// banner, speed-camera and corridor posts with their threshold written on the sign, and a parking
/// bay's outline in four corners. Objects are laid out in the local space of a part that faces the
/// way the player drives (+z), so the signs face the approaching car.
/// </summary>
internal static class MissionProps
{
    public const float PostHeight = 3.2f;
    public const float TriggerHeight = 3f;
    private const float Post = 0.35f;

    public static readonly Color CameraOrange = new(1f, 0.55f, 0.1f);
    public static readonly Color CorridorBlue = new(0.2f, 0.55f, 1f);
    private static readonly Color SignWhite = new(0.95f, 0.95f, 0.93f);
    private static readonly Color Ink = new(0.05f, 0.05f, 0.07f);

    /// <summary>A part of the level at a point, turned to a heading.</summary>
    public static SceneObject Part(SceneObject parent, string name, Vector3 position, float heading)
    {
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        part.Transform.SetPositionAndRotation(position, Rotations.Euler(0f, heading, 0f));
        return part;
    }

    /// <summary>A trigger volume across the way on <paramref name="gate"/>'s own object, <paramref name="width"/> wide.</summary>
    public static void AddTrigger(SceneObject gate, float width, float depth = 1.2f)
    {
        var box = gate.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, TriggerHeight, depth);
        box.Center = new Vector3(0f, TriggerHeight * 0.5f, 0f);
        box.IsTrigger = true;
    }

    /// <summary>A solid post (collider only) at a local point of <paramref name="gate"/>.</summary>
    public static void AddSolidPost(SceneObject gate, float x)
    {
        var post = gate.Runtime.CreateObject("Post", gate.Transform);
        post.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(Post, PostHeight, Post);
        box.Center = new Vector3(0f, PostHeight * 0.5f, 0f);
    }

    /// <summary>A checkpoint arch: two posts and a banner with the checkpoint's number, drawn in one material the marker recolours.</summary>
    public static Mesh Arch(float width, int number)
    {
        var b = new MeshBuilder();
        var half = width * 0.5f + Post * 0.5f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            b.AddBox(new Vector3(side * half, PostHeight * 0.5f, 0f), new Vector3(Post, PostHeight, Post), Color.White);
        b.AddBox(new Vector3(0f, PostHeight + 0.35f, 0f), new Vector3(width + 2f * Post, 0.7f, 0.2f), Color.White);
        b.AddNumber(number, new Vector3(0f, PostHeight + 0.35f, -0.11f), -Vector3.UnitZ, 0.5f, Ink);
        return b.Build("Checkpoint Arch");
    }

    /// <summary>A post at local x with a sign over it showing <paramref name="value"/>, in a band of <paramref name="color"/>.</summary>
    public static Mesh SignPost(float x, int value, Color color)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(x, PostHeight * 0.5f, 0f), new Vector3(Post, PostHeight, Post), new Color(0.5f, 0.52f, 0.55f));
        var signCentre = new Vector3(x, PostHeight + 0.6f, 0f);
        b.AddBox(signCentre, new Vector3(1.7f, 1.3f, 0.12f), color);
        b.AddBox(signCentre - new Vector3(0f, 0f, 0.03f), new Vector3(1.4f, 1.0f, 0.1f), SignWhite);
        b.AddNumber(value, signCentre - new Vector3(0f, 0f, 0.09f), -Vector3.UnitZ, 0.7f, Ink);
        return b.Build("Sign Post");
    }

    /// <summary>A painted line across the road under a gate.</summary>
    public static Mesh LineAcross(float width, Color color)
    {
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(0f, 0.03f, 0f), width, 0.4f, color);
        return b.Build("Gate Line");
    }

    /// <summary>
    /// One corner of a bay's outline (the two half sides that meet at it) and a thin marker pole on
    /// the corner (drawn only, nothing to hit), in the bay's local space.
    /// </summary>
    public static Mesh BayCorner(Vector2 size, float signX, float signZ)
    {
        const float line = 0.2f;
        var b = new MeshBuilder();
        var x = signX * (size.X - line) * 0.5f;
        var z = signZ * (size.Y - line) * 0.5f;
        b.AddPlane(new Vector3(x, 0.02f, signZ * size.Y * 0.25f), line, size.Y * 0.5f, Color.White);
        b.AddPlane(new Vector3(signX * size.X * 0.25f, 0.02f, z), size.X * 0.5f, line, Color.White);
        b.AddBox(new Vector3(x, 0.75f, z), new Vector3(0.12f, 1.5f, 0.12f), Color.White);
        return b.Build("Bay Corner");
    }

    public static void Draw(SceneObject part, Mesh mesh, Material material) =>
        part.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });

    public static void DrawChild(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var child = parent.Runtime.CreateObject(name, parent.Transform);
        child.Transform.LocalPosition = Vector3.Zero;
        Draw(child, mesh, material);
    }

    public static Material Glowing(Color color, string name) => new(color, ShaderKind.Emissive, name) { Emission = color * 0.5f };

    public static Material Matte(string name) => new(Color.White, ShaderKind.Lit, name) { Glossiness = 0.1f };
}
