using System.Numerics;
using Platform.Events;
using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Puts a copy of the car's wheel model on every wheel. At creation it collects every active
/// <see cref="WheelModelLinker"/> of the car and, if a default model is set, creates it. The car data's
/// model is bound by then: <see cref="InitializeByCarData"/> creates before every other car component.
/// </summary>
public sealed class WheelModelChanger : Component
{
    private ObjectTemplate? _defaultWheelModel;
    private WheelModelLinker[] _wheelModelLinkers = [];

    /// <summary>Invoked once after the models have been replaced.</summary>
    public ListenerList onWheelsChanged { get; } = new();

    public ObjectTemplate? DefaultWheelModel => _defaultWheelModel;
    public IReadOnlyList<WheelModelLinker> WheelModelLinkers => _wheelModelLinkers;

    public void SetDefaultWheelModel(ObjectTemplate? wheelModel) => _defaultWheelModel = wheelModel;

    protected override void OnCreate()
    {
        _wheelModelLinkers = GetComponentsInChildren<WheelModelLinker>();
        if (_defaultWheelModel is not null) Change(_defaultWheelModel);
    }

    /// <summary>Replaces every linker's model with a fresh copy of <paramref name="wheelModel"/> at the wheel's origin.</summary>
    public void Change(ObjectTemplate wheelModel)
    {
        ArgumentNullException.ThrowIfNull(wheelModel);
        DeleteModels();
        for (var i = 0; i < _wheelModelLinkers.Length; i++)
        {
            var linker = _wheelModelLinkers[i];
            var model = Runtime.Instantiate(wheelModel, linker.Transform);
            model.Transform.LocalPosition = Vector3.Zero;
            linker.LinkTo(model.Transform);
        }
        onWheelsChanged.Invoke();
    }

    /// <summary>Destroys every linked model (at the end of the frame when inside one).</summary>
    public void DeleteModels()
    {
        for (var i = 0; i < _wheelModelLinkers.Length; i++)
            if (_wheelModelLinkers[i].WheelModel is { } model) Runtime.Destroy(model.SceneObject);
    }
}
