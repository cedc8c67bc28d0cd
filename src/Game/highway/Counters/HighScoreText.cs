using Platform.Objects;
using Platform.Persistence;
using Platform.UI;

/// <summary>Shows one map's high score ("12.345") in the label on its own object, read afresh each time it is enabled.</summary>
public sealed class HighScoreText : Component
{
    private string _mapName = "";

    /// <summary>Authored: the map whose high score is shown.</summary>
    public string MapName { get => _mapName; set => _mapName = value ?? ""; }

    protected override void OnEnable()
    {
        if (GetComponent<Label>() is not { } label || _mapName.Length == 0) return;
        label.Text = Quillmoor.Utils.IntToString(HighscoreSystem.GetHighScore(Runtime.RequireService<IPreferenceStore>(), _mapName), 0);
    }
}
