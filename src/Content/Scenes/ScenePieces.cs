using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Scenes;

namespace brenvo.Content.Scenes;

/// <summary>The small building blocks the driving scenes share: the daylight sun, drawn parts and solid blocks.</summary>
internal static class ScenePieces
{
    /// <summary>The day look and the sun that lights it.</summary>
    public static SceneObject AddDaySun(Scene scene)
    {
        var sun = scene.CreateObject("Sun");
        sun.Runtime.RenderSettings().ApplyLook(WorldLook.Day);
        sun.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;
        return sun;
    }

    /// <summary>A drawn, matte part under <paramref name="parent"/>, with no collider.</summary>
    public static void AddMesh(SceneObject parent, string name, Mesh mesh, Color color, Vector3 localPosition)
    {
        var part = parent.Runtime.CreateObject(name, parent.Transform);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(color, ShaderKind.Lit, name) { Glossiness = 0.05f };
    }

    /// <summary>Makes <paramref name="block"/> a solid box of <paramref name="size"/>, drawn in <paramref name="color"/>.</summary>
    public static void MakeSolidBlock(SceneObject block, Vector3 size, Color color)
    {
        block.AddComponent<BoxCollider>().Size = size;
        var renderer = block.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.SharedMaterial = new Material(color, ShaderKind.Lit, block.Name);
    }
}
