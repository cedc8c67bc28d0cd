using Platform;
using Platform.Scenes;
using brenvo.Content.Scenes.Title;
using brenvo.Content.Scenes.Highway;

namespace brenvo.Content.Scenes;

/// <summary>Every scene of the game, registered in a runtime over its content.</summary>
public static class GameScenes
{
    /// <summary>The scenes where the player drives a car that the level's spawner brings.</summary>
    public static readonly IReadOnlyList<string> Driving =
        [ProvingGround.SceneName, HighwayTest.SceneName, Highway.HighwayRun.SceneName, Missions.MissionPlayScene.SceneName];

    /// <summary>Registers the scene <paramref name="name"/>, built over the runtime's own game assets (installed here if need be).</summary>
    public static void RegisterWithAssets(Runtime runtime, ContentCatalogue content, string name, Action<Scene, GameAssets> build)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(build);
        var assets = content.Install(runtime);
        runtime.Scenes.Register(name, scene => build(scene, assets));
    }

    /// <summary>
    /// Makes the shared pieces that the scene <paramref name="name"/> is built from, when it is one
    /// that has any: the proving ground's scenery, which the title menu's showroom stands among too,
    /// takes a few tens of milliseconds, so a start makes it on a worker while the window opens.
    /// </summary>
    public static void Prepare(string name)
    {
        if (name is TitleMenu.SceneName or ProvingGround.SceneName) _ = Scenery.SceneryBlueprint.Shared;
    }

    /// <summary>
    /// Registers the title menu, the driving levels, the car line-up and every map. With
    /// <paramref name="provingGroundCar"/> the proving ground drives that car instead of the garage's choice.
    /// </summary>
    public static void Register(Runtime runtime, ContentCatalogue content, int? provingGroundCar = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        content.Install(runtime);
        SaveNoticePanel.Install(runtime);
        TitleMenu.Register(runtime, content);
        ProvingGround.Register(runtime, content, provingGroundCar);
        HighwayTest.Register(runtime, content);
        Highway.HighwayRun.Register(runtime, content);
        CarLineup.Register(runtime, content);
        Missions.MissionSelectScreen.Register(runtime, content);
        Missions.MissionPlayScene.Register(runtime, content);
    }
}
