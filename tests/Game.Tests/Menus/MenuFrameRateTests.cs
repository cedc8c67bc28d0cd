/*
 * One pass through title menu, drive and pause menu checks the application's target frame rate at
 * each step; the drive takes its rate from the stored 60_fps preference, while the menus ignore
 * it.
 */
using brenvo.Content.Scenes;
using Platform.Input;
using Platform.Persistence;
using brenvo.Content.Scenes.Title;

namespace Game.Tests.Menus;

/// <summary>Menus run at 60 frames per second whatever rate the player drives at.</summary>
public sealed class MenuFrameRateTests
{
    [Fact]
    public void The_title_menu_and_the_pause_menu_run_at_60_while_the_drive_keeps_the_players_30()
    {
        var store = new MemoryPreferenceStore();
        var world = new MenuWorld(store);
        Assert.Equal(60, world.Application.TargetFrameRate);
        world.Click(TitleMenu.AcceptButtonName);
        // Turning 60 off in the menu's own settings leaves the menu at 60.
        world.Click(TitleMenu.SettingsButtonName);
        // The two clicks end with 0 stored, and that value is what makes the drive below run at
        // 30.
        world.Click(TitleMenu.SixtyFpsToggleName);
        world.Click(TitleMenu.SixtyFpsToggleName);
        Assert.Equal(0, store.GetInt("60_fps", 0));
        Assert.Equal(60, world.Application.TargetFrameRate);

        Assert.True(world.Runtime.Scenes.LoadScene(ProvingGround.SceneName));
        world.Frames(5);
        Assert.Equal(30, world.Application.TargetFrameRate);

        // The first Escape opens the pause menu and the second closes it, so the rate must switch
        // both ways.
        world.Press(Key.Escape);
        Assert.Equal(60, world.Application.TargetFrameRate);
        world.Press(Key.Escape);
        Assert.Equal(30, world.Application.TargetFrameRate);
    }
}
