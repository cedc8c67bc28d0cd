using Platform.Objects;
using Platform.Persistence;

/// <summary>
/// Lets the player pick one of several authored sets of on-screen driving controls and remembers the
/// choice in the preference store (read again at every use, never cached). When first enabled it shows
/// the stored scheme. The operations are meant for interface buttons.
/// </summary>
public sealed class CarControlTypeChanger : Component
{
    /// <summary>One selectable scheme: the name shown to the player and the object holding its controls (may be empty).</summary>
    public sealed record ControlType(string controlName, SceneObject? controlObject);

    /// <summary>Where the chosen scheme is kept unless a scene authors another key.</summary>
    public static readonly StoreKey<int> ControlTypeKey = new("car_control_type", 0);

    private string _controlDataKey = ControlTypeKey;
    private int _defaultType;
    private ControlType[] _controlTypes = [];

    /// <summary>Receives the name of the scheme that has just been applied.</summary>
    public QualityLoadedEvent OnChanged { get; } = new();

    /// <summary>Preference-store key of the chosen scheme.</summary>
    public string ControlDataKey { get => _controlDataKey; set => _controlDataKey = value; }

    /// <summary>Scheme index used while nothing is stored.</summary>
    public int DefaultType { get => _defaultType; set => _defaultType = value; }

    /// <summary>The schemes, in cycling order.</summary>
    public IReadOnlyList<ControlType> ControlTypes { get => _controlTypes; set => _controlTypes = value is null ? [] : [.. value]; }

    /// <summary>
    /// The stored scheme index (or the default while none is stored); an index outside the list (say,
    /// from a build with more schemes) counts as the nearest scheme and is reported once, and stays in
    /// the store until a scheme is chosen. Writing stores it at once.
    /// </summary>
    public int CurrentControlType
    {
        get => _controlTypes.Length == 0
            ? Store.GetInt(_controlDataKey, _defaultType)
            : Store.GetIntWithin(_controlDataKey, _defaultType, 0, _controlTypes.Length - 1);
        set => Store.SetInt(_controlDataKey, value);
    }

    protected override void OnStart() => LoadCurrentControlType();

    /// <summary>Activates the stored scheme's controls and deactivates the others, then announces its name.</summary>
    public void LoadCurrentControlType()
    {
        var k = CurrentControlType;
        for (var i = 0; i < _controlTypes.Length; i++)
            _controlTypes[i].controlObject?.SetActive(i == k);
        if (k >= 0 && k < _controlTypes.Length) OnChanged.Invoke(_controlTypes[k].controlName);
    }

    /// <summary>Stores <paramref name="index"/> and applies it. An index outside the list is refused before anything is stored.</summary>
    public void SetControlType(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _controlTypes.Length);
        CurrentControlType = index;
        LoadCurrentControlType();
    }

    /// <summary>Stores the next scheme index, wrapping to the first, and applies it.</summary>
    public void ChangeNextControlType()
    {
        var next = CurrentControlType + 1;
        CurrentControlType = next >= _controlTypes.Length || next < 0 ? 0 : next;
        LoadCurrentControlType();
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
