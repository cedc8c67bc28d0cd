using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// The success panel's way on: shown when the mission played has a next one, and pressing it selects
/// that mission and opens the play scene again for it.
/// </summary>
public sealed class NextMissionButton : Component
{
    private MissionData? _next;

    public MissionStoreData? MissionStore { get; set; }
    public string PlaySceneName { get; set; } = "";

    public void OnLevelLoaded()
    {
        var played = Runtime.FindObjectOfType<MissionStateController>()?.GetMission();
        _next = played is null ? null : MissionStore?.After(played);
        SceneObject.SetActive(_next is not null);
    }

    protected override void OnStart() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (_next is null || MissionStore is null) return;
        MissionStore.SelectedLevel = MissionStore.IndexOf(_next);
        Runtime.Scenes.LoadScene(PlaySceneName, LoadSceneMode.Single);
    }
}
