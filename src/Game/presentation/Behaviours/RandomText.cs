using Platform.Events;
using Platform.Objects;

/// <summary>
/// Hands a text drawn at random from its list to its listeners: when first enabled (if
/// <see cref="OnStartDraw"/>), each time it is enabled (if <see cref="OnEnableDraw"/>; on the first
/// activation both may draw), and on <see cref="ChangeValue"/>. An empty list draws nothing.
/// </summary>
public sealed class RandomText : Component
{
    private bool _onStart;
    private bool _onEnable;
    private string[] _texts = [];

    public bool OnStartDraw { get => _onStart; set => _onStart = value; }
    public bool OnEnableDraw { get => _onEnable; set => _onEnable = value; }

    public IReadOnlyList<string> Texts { get => _texts; set => _texts = [.. value ?? []]; }

    public OnChangedValueEvent OnChangedValue { get; } = new();

    protected override void OnStart()
    {
        if (_onStart) ChangeValue();
    }

    protected override void OnEnable()
    {
        if (_onEnable) ChangeValue();
    }

    public void ChangeValue()
    {
        if (_texts.Length == 0) return;
        OnChangedValue.Invoke(_texts[Runtime.Random.Range(0, _texts.Length)]);
    }

    /// <summary>Takes the drawn text.</summary>
    public sealed class OnChangedValueEvent : ListenerListBase<Action<string>>
    {
        public void Invoke(string text)
        {
            var s = BeginInvoke();
            try { for (var i = 0; i < s.Count; i++) s.Items[i](text); }
            finally { EndInvoke(); }
        }
    }
}
