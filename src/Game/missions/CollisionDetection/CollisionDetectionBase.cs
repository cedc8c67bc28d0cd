using brenvo.MethodExtensions;
using Platform.Objects;

namespace brenvo.CollisionDetection;

/// <summary>
/// The filter every relay shares: the other party passes when the relay is switched on and the
/// other party's layer is in <see cref="LayerMask"/>. A relay added by code starts with mask 0 and
/// passes nothing until a mask is set.
/// </summary>
public abstract class CollisionDetectionBase : Component
{
    private const string EverythingLayerName = "Everything";

    private int _layerMask;

    /// <summary>The relay's own switch; false blocks every notification while listeners stay registered.</summary>
    public bool isActive = true;

    /// <summary>Authored: the layers of the other party that are passed on.</summary>
    public int LayerMask { get => _layerMask; set => _layerMask = value; }

    public bool ValidateCollision(SceneObject other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return isActive && _layerMask.LayerIsExist(other.Layer);
    }

    /// <summary>
    /// Opens the relay to every layer. No layer is named "Everything", so the layer table answers −1
    /// (all bits set); that answer is the mask. The previous mask is replaced.
    /// </summary>
    public void AddEverythingLayer() => _layerMask = Runtime.Layers.NameToLayer(EverythingLayerName);

    /// <summary>
    /// Narrows the relay to the one named layer; the previous mask is replaced. A name no layer bears
    /// leaves the relay closed (mask 0) rather than opening it to an arbitrary layer.
    /// </summary>
    public void AddCollisionLayer(string layerName)
    {
        var layer = Runtime.Layers.NameToLayer(layerName);
        if (layer < 0)
        {
            Runtime.Log.Warning($"{this}: no layer is named \"{layerName}\"; the relay now passes nothing.");
            _layerMask = 0;
            return;
        }
        _layerMask = 1 << layer;
    }

    public void SetActive(bool value) => isActive = value;
}
