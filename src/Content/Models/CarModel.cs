using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.Content.Models;

/// <summary>
/// The drawn parts of one car, built once and shared by every copy: the painted body, the glass,
/// and the head and tail lamps (which glow). <see cref="AttachTo"/> hangs them under a car root.
/// </summary>
public sealed class CarModel
{
    public const string BodyName = "Body";
    public const string GlassName = "Glass";
    public const string HeadLampsName = "Head Lamps";
    public const string TailLampsName = "Tail Lamps";

    private static readonly Material GlassMaterial = new(new Color(0.1f, 0.14f, 0.2f), ShaderKind.Lit, "Car Glass") { Glossiness = 0.9f };
    private static readonly Material HeadLampMaterial = new(new Color(1f, 0.97f, 0.85f), ShaderKind.Emissive, "Head Lamps") { Emission = new Color(0.9f, 0.88f, 0.75f) };
    private static readonly Material TailLampMaterial = new(new Color(0.8f, 0.05f, 0.05f), ShaderKind.Emissive, "Tail Lamps") { Emission = new Color(0.6f, 0.02f, 0.02f) };

    public CarModel(Mesh body, Mesh glass, Mesh headLamps, Mesh tailLamps, float glossiness)
    {
        Body = body;
        Glass = glass;
        HeadLamps = headLamps;
        TailLamps = tailLamps;
        // The paint is in the vertex colours; the material only sets the shine.
        BodyMaterial = new Material(Color.White, ShaderKind.Lit, "Car Paint") { Glossiness = glossiness };
    }

    public Mesh Body { get; }
    public Mesh Glass { get; }
    public Mesh HeadLamps { get; }
    public Mesh TailLamps { get; }
    public Material BodyMaterial { get; }

    public void AttachTo(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Add(root, BodyName, Body, BodyMaterial);
        Add(root, GlassName, Glass, GlassMaterial);
        Add(root, HeadLampsName, HeadLamps, HeadLampMaterial);
        Add(root, TailLampsName, TailLamps, TailLampMaterial);
    }

    private static void Add(SceneObject root, string name, Mesh mesh, Material material)
    {
        var part = root.Runtime.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = Vector3.Zero;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
