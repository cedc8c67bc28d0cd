/*
 * Checks that the multisampling choice outlives the object that made it, by reading it back
 * through a second MultisamplingPreference over the same store.
 */
using Platform.Persistence;
using Platform.Raylib;
using Platform.Rendering;

namespace EndToEnd.Tests.Rendering;

public class MultisamplingPreferenceTests
{
    [Fact]
    public void Choosing_high_quality_turns_smoothing_on_from_the_next_start_and_low_turns_it_off()
    {
        var store = new MemoryPreferenceStore();
        var first = new MultisamplingPreference(store);
        Assert.False(first.WantedAtStart(QualityProfile.Medium));

        Assert.True(first.Remember(QualityProfile.High, windowHasIt: false));
        // The level passed is Medium, which gave false on the empty store, so true here can come
        // only from what Remember stored.
        Assert.True(new MultisamplingPreference(store).WantedAtStart(QualityProfile.Medium));

        Assert.True(first.Remember(QualityProfile.Low, windowHasIt: true));
        Assert.False(new MultisamplingPreference(store).WantedAtStart(QualityProfile.Medium));
        // Medium with smoothing already off leaves nothing to change, hence false.
        Assert.False(first.Remember(QualityProfile.Medium, windowHasIt: false));
    }

    [Fact]
    public void Without_a_store_only_the_current_level_decides() =>
        Assert.True(new MultisamplingPreference(null).WantedAtStart(QualityProfile.High));
}
