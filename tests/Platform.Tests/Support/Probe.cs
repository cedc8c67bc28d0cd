using Platform.Objects;

namespace Platform.Tests.Support;

/// <summary>Writes every life-cycle step it receives to a journal as "label:Step".</summary>
public class Probe(Journal journal, string label) : Component
{
    public Journal Journal { get; } = journal;
    public string Label { get; } = label;

    /// <summary>Runs inside the step named by the key, after it is recorded.</summary>
    public Dictionary<string, Action<Probe>> On { get; } = [];

    private void Record(string step)
    {
        Journal.Add($"{Label}:{step}");
        if (On.TryGetValue(step, out var action)) action(this);
    }

    protected override void OnCreate() => Record("Create");
    protected override void OnEnable() => Record("Enable");
    protected override void OnStart() => Record("Start");
    protected override void FixedUpdate() => Record("Fixed");
    protected override void Update() => Record("Update");
    protected override void LateUpdate() => Record("Late");
    protected override void OnDisable() => Record("Disable");
    protected override void OnDestroy() => Record("Destroy");
}
