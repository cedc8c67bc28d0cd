namespace Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a material at its object's world pose, while the component is
/// enabled and its object active. Reading <see cref="Material"/> gives this renderer its own copy of
/// the shared material on first access (traffic cars each wear their own paint); <see cref="SharedMaterial"/>
/// reads and writes the material without copying. Solid meshes cast and receive the sun's shadow
/// unless told otherwise: <see cref="CastShadows"/> and <see cref="ReceiveShadows"/> follow the
/// material's shader until they are set.
/// </summary>
public sealed class MeshRenderer : Objects.Component
{
    private Material? _shared;
    private bool _ownsMaterial;
    private bool? _castShadows;
    private bool? _receiveShadows;

    public Mesh? Mesh { get; set; }

    /// <summary>
    /// Whether this mesh hides the sun from what lies behind it. Until set, opaque surfaces do (lit
    /// and unlit) and glass and glowing lamps do not.
    /// </summary>
    public bool CastShadows
    {
        get => _castShadows ?? ShaderOf(_shared) is ShaderKind.Lit or ShaderKind.Unlit;
        set => _castShadows = value;
    }

    /// <summary>
    /// Whether shadows darken this mesh. Until set, only lit surfaces take them: unlit ones ignore the
    /// sun anyway, and glass and glowing lamps would look dirty.
    /// </summary>
    public bool ReceiveShadows
    {
        get => _receiveShadows ?? ShaderOf(_shared) == ShaderKind.Lit;
        set => _receiveShadows = value;
    }

    // No material draws as a plain lit surface.
    private static ShaderKind ShaderOf(Material? material) => material?.Shader ?? ShaderKind.Lit;

    /// <summary>The material used for drawing (null draws a plain white lit surface).</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one the first time it is read.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var copy = _shared is null ? new Material() : new Material(_shared);
                copy.Name += " (Instance)";
                _shared = copy;
                _ownsMaterial = true;
            }
            return _shared!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True once this renderer has a material of its own.</summary>
    public bool HasOwnMaterial => _ownsMaterial;

    protected override void OnEnable() => Runtime.Rendering().MeshRenderers.Add(this);
    protected override void OnDisable() => Runtime.Rendering().MeshRenderers.Remove(this);
}
