/// <summary>The driving panel of a mission: hidden as soon as the mission is won or lost.</summary>
public sealed class GamePlayUI : MissionEndWatcher
{
    public void DisableView() => SceneObject.SetActive(false);

    protected override void Ended() => DisableView();
}
