using Platform.Objects;
using Platform.Persistence;

/// <summary>
/// Lets the player pick or cycle a graphics quality level from an authored list, remembers the
/// choice in the preference store (read again at every use) and applies it to the engine. When
/// first enabled it applies the stored level if <see cref="LoadOnStart"/> is set.
/// </summary>
public sealed class GraphicQualityChanger : Component
{
    /// <summary>One selectable level: the engine's quality index and the name shown to the player.</summary>
    public sealed record QualityLevel(int qualityIndex, string qualityName);

    /// <summary>Where the chosen level is kept unless a scene authors another key.</summary>
    public static readonly StoreKey<int> QualityKey = new("graphics_quality", 1);

    private string _qualityDataKey = QualityKey;
    private int _defaultQuality = 1;
    private bool _loadOnStart;
    private QualityLevel[] _qualities = [];

    /// <summary>Receives the name of the level that has just been applied.</summary>
    public QualityLoadedEvent OnQualityLoaded { get; } = new();

    public string QualityDataKey { get => _qualityDataKey; set => _qualityDataKey = value; }
    public int DefaultQuality { get => _defaultQuality; set => _defaultQuality = value; }
    public bool LoadOnStart { get => _loadOnStart; set => _loadOnStart = value; }

    /// <summary>The selectable levels, in cycling order.</summary>
    public IReadOnlyList<QualityLevel> Qualities { get => _qualities; set => _qualities = value is null ? [] : [.. value]; }

    /// <summary>
    /// The stored index (the default while none is stored); an index outside the list (say, after it was
    /// shortened) counts as the nearest level and is reported once. Writing stores it and applies nothing.
    /// </summary>
    public int CurrentQualityLevel
    {
        get => _qualities.Length == 0
            ? Store.GetInt(_qualityDataKey, _defaultQuality)
            : Store.GetIntWithin(_qualityDataKey, _defaultQuality, 0, _qualities.Length - 1);
        set => Store.SetInt(_qualityDataKey, value);
    }

    protected override void OnStart()
    {
        if (_loadOnStart) LoadCurrentQualityLevel();
    }

    /// <summary>Applies the stored level and announces its name (with no levels, or a default outside them, nothing).</summary>
    public void LoadCurrentQualityLevel()
    {
        var index = CurrentQualityLevel;
        if (index < 0 || index >= _qualities.Length) return;
        Runtime.Application.SetQualityLevel(_qualities[index].qualityIndex, applyExpensiveChanges: true);
        OnQualityLoaded.Invoke(_qualities[index].qualityName);
    }

    /// <summary>Stores <paramref name="index"/> as given (the bounds are the caller's) and applies it.</summary>
    public void SetQualityLevel(int index)
    {
        CurrentQualityLevel = index;
        LoadCurrentQualityLevel();
    }

    /// <summary>Stores the next level, back to the first after the last, and applies it.</summary>
    public void IncrementQualityLevel()
    {
        var next = CurrentQualityLevel + 1;
        CurrentQualityLevel = next >= _qualities.Length ? 0 : next;
        LoadCurrentQualityLevel();
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
