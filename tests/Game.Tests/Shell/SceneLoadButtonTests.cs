/*
 * Checks the button that loads a scene by name. A helper registers three scenes and opens two of
 * them, the menu holding the button; the tests then click it and compare the loaded scene names.
 */
using Platform.UI;

namespace Game.Tests.Shell;

public class SceneLoadButtonTests
{
    private readonly ShellWorld _world = new();

    private void MenuWithButtonTo(string target)
    {
        _world.Scene("garage");
        _world.Scene("level");
        _world.Scene("menu", scene =>
        {
            var canvas = UIFactory.CreateCanvas(scene);
            var button = UIFactory.CreateButton(canvas.Transform, "Go", "Go");
            button.SceneObject.AddComponent<SceneLoadButton>().SceneName = target;
        });
        _world.Runtime.Scenes.LoadScene("menu");
        // Loaded beside the menu, so the tests can tell replacing all scenes from replacing the
        // button's own.
        _world.Runtime.Scenes.LoadScene("garage", Platform.Scenes.LoadSceneMode.Additive);
        _world.Frame();
    }

    [Fact]
    public void Pressing_it_replaces_every_loaded_scene_by_its_scene_at_the_end_of_the_frame()
    {
        MenuWithButtonTo("level");
        Assert.True(_world.Runtime.EventSystem().Click("Go"));
        _world.Frame();
        Assert.Equal(["level"], _world.LoadedSceneNames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("levle")]
    public void With_an_empty_or_wrong_name_the_engine_refuses_and_nothing_changes(string target)
    {
        MenuWithButtonTo(target);
        _world.Runtime.EventSystem().Click("Go");
        _world.Frames(2);
        Assert.Equal(["menu", "garage"], _world.LoadedSceneNames);
        // One press gives one error, and the second frame adds no other.
        Assert.Single(_world.Errors);
    }
}
