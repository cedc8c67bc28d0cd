using Platform.Events;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Where the result screen's buttons lead. Retry goes straight back onto the road: the run's scene is
/// built again beside the map, which stays in (no loading screen; see <see cref="DefaultNamespace.MapLoader"/>). Change map and
/// Garage leave the run for the menu, and leaving is when the between-screens ad shows: never while
/// a car is under control, and over the menu as it loads (as the pause menu's Main menu does).
/// </summary>
public sealed class RunExits : Component
{
    /// <summary>Authored: the button that plays the run again.</summary>
    public Button? Retry { get; set; }

    /// <summary>Authored: the button that leaves for the menu's map choice.</summary>
    public Button? ChangeMap { get; set; }

    /// <summary>Authored: the button that leaves for the garage.</summary>
    public Button? Garage { get; set; }

    /// <summary>Authored: the scene Change map and Garage load.</summary>
    public string MenuScene { get; set; } = "";

    /// <summary>Heard as Change map is pressed, before the menu loads: the menu is asked to open on the map choice.</summary>
    public ListenerList OnChangeMap { get; } = new();

    protected override void OnCreate()
    {
        Retry?.OnClick.AddListener(() => Runtime.Scenes.ReloadScene(SceneObject.Scene));
        if (ChangeMap is not null)
        {
            ChangeMap.OnClick.AddListener(InterstitialOn(ChangeMap).Show);
            ChangeMap.OnClick.AddListener(() =>
            {
                OnChangeMap.Invoke();
                Runtime.Scenes.LoadScene(MenuScene);
            });
        }
        if (Garage is not null)
        {
            Garage.OnClick.AddListener(InterstitialOn(Garage).Show);
            Garage.OnClick.AddListener(() => Runtime.Scenes.LoadScene(MenuScene));
        }
    }

    private static ShowIntersitialAds InterstitialOn(Button button) =>
        button.SceneObject.AddComponent(new ShowIntersitialAds { ShowOnEnable = false });
}
