/*
 * Starts the game directly in the proving ground, without passing the title menu, and checks that
 * the stored quality level and 60 fps switch still reach the application: 1 gives 60, 0 gives 30.
 */
using brenvo.Content.Scenes;
using Platform.Persistence;

namespace Game.Tests.Menus;

public class PlayerSettingsSceneTests
{
    [Theory]
    [InlineData(0, 1, 60)]
    [InlineData(2, 0, 30)]
    public void A_run_that_starts_in_the_proving_ground_applies_the_stored_quality_and_frame_rate(int quality, int sixty, int fps)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("graphics_quality", quality);
        store.SetInt(SixtyFPSActivator.Key, sixty);

        var world = new MenuWorld(store, ProvingGround.SceneName);

        Assert.Equal((quality, fps), (world.Application.QualityLevel, world.Application.TargetFrameRate));
    }
}
