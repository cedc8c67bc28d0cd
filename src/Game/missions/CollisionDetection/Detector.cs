using brenvo.CollisionDetection;
using Platform.Objects;

namespace brenvo;

/// <summary>
/// One trigger volume turned into a flag: set by an accepted entry, cleared by an accepted exit
/// (the last one decides; it is not a count). It takes the entry and exit relays of its own object
/// when created and registers its own handlers first, so handlers added later through
/// <see cref="AddOnDetectedHandler"/> and <see cref="AddOnDetectEndedHandler"/> already read the new
/// value. Use <see cref="AddTo"/> to author one: it brings both relays with it.
/// </summary>
public sealed class Detector : Component
{
    private TriggerEnter? _triggerEnter;
    private TriggerExit? _triggerExit;

    public bool IsDetected { get; set; }

    /// <summary>Adds the two relays (with the given mask) and the detector to a trigger volume's object.</summary>
    public static Detector AddTo(SceneObject volume, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(volume);
        volume.AddComponent<TriggerEnter>().LayerMask = layerMask;
        volume.AddComponent<TriggerExit>().LayerMask = layerMask;
        return volume.AddComponent<Detector>();
    }

    protected override void OnCreate()
    {
        _triggerEnter = GetComponent<TriggerEnter>();
        AddOnDetectedHandler(() => IsDetected = true);
        _triggerExit = GetComponent<TriggerExit>();
        AddOnDetectEndedHandler(() => IsDetected = false);
    }

    // Without its relays a detector reports nothing (an authoring error, not reported).
    public void AddOnDetectedHandler(Action onDetected)
    {
        ArgumentNullException.ThrowIfNull(onDetected);
        _triggerEnter?.OnTrigger.AddListener(_ => onDetected());
    }

    public void AddOnDetectEndedHandler(Action onDetectEnded)
    {
        ArgumentNullException.ThrowIfNull(onDetectEnded);
        _triggerExit?.OnTrigger.AddListener(_ => onDetectEnded());
    }
}
