using Platform.Objects;

namespace brenvo.UI;

/// <summary>Chooses the map the next highway level loads; it loads nothing itself.</summary>
public sealed class MapSelectionButton : Component
{
    private string _mapName = "";

    /// <summary>Authored: the map scene this button chooses.</summary>
    public string MapName { get => _mapName; set => _mapName = value ?? ""; }

    public void OnClick() => DefaultNamespace.MapLoader.SetSelectedMap(Runtime, _mapName);
}
