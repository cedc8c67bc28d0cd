using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// The look of a surface: a colour, a shader kind, an optional emission and a gloss. Renderers share
/// materials; <see cref="MeshRenderer.Material"/> gives a renderer its own copy to paint.
/// </summary>
public sealed class Material
{
    private static int s_nextId;
    private float _glossiness = 0.2f;

    public Material(string name = "Material") => Name = name ?? "Material";

    /// <summary>Unique within the process; renderers group draws of one material by it.</summary>
    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    public Material(Color color, ShaderKind shader = ShaderKind.Lit, string name = "Material") : this(name)
    {
        Color = color;
        Shader = shader;
    }

    /// <summary>A copy of <paramref name="source"/>, independent from then on.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Color = source.Color;
        Shader = source.Shader;
        Emission = source.Emission;
        _glossiness = source._glossiness;
    }

    public string Name { get; set; }

    /// <summary>The main colour (alpha matters only for <see cref="ShaderKind.Transparent"/>).</summary>
    public Color Color { get; set; } = Color.White;

    public ShaderKind Shader { get; set; } = ShaderKind.Lit;

    /// <summary>Light the surface gives off itself; used by <see cref="ShaderKind.Emissive"/>.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>0 for a matt surface, 1 for a sharp shine (car paint, glass).</summary>
    public float Glossiness
    {
        get => _glossiness;
        set => _glossiness = float.IsFinite(value) ? GameMath.Clamp01(value) : 0f;
    }

    public override string ToString() => Name;
}
