namespace Platform.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> with a material at its object's world pose, while the component is
/// enabled and its object active. Reading <see cref="Material"/> gives this renderer its own copy of
/// the shared material on first access (traffic cars each wear their own paint); <see cref="SharedMaterial"/>
/// reads and writes the material without copying.
/// </summary>
public sealed class MeshRenderer : Objects.Component
{
    private Material? _shared;
    private bool _ownsMaterial;

    public Mesh? Mesh { get; set; }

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
