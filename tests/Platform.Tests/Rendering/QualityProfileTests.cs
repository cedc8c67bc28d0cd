/*
 * Checks the quality levels and the draw distance they impose on a camera. Levels are looked up by
 * index, and the list in QualityProfile.All runs from lowest to highest, so neighbours can be
 * compared pairwise. The camera test needs no runtime, as EffectiveFar works from the clip planes
 * alone.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class QualityProfileTests
{
    [Theory]
    [InlineData(-3, "Low")]
    [InlineData(0, "Low")]
    [InlineData(1, "Medium")]
    [InlineData(2, "High")]
    [InlineData(9, "High")]
    public void Levels_map_to_profiles_and_out_of_range_indices_to_the_nearest(int level, string name) =>
        Assert.Equal(name, QualityProfile.ForLevel(level).Name);

    [Fact]
    public void Each_level_up_draws_at_least_as_far_with_at_least_as_many_lights()
    {
        var all = QualityProfile.All;
        for (var i = 1; i < all.Count; i++)
        {
            Assert.True(all[i].DrawDistance > all[i - 1].DrawDistance);
            Assert.True(all[i].MaxLocalLights >= all[i - 1].MaxLocalLights);
            Assert.True(all[i].MaxLocalLights <= QualityProfile.MaxLights);
            // Holds for Low as well: though its shadows are off, its map size and distance may not
            // exceed Medium's.
            Assert.True(all[i].Shadows.MapSize >= all[i - 1].Shadows.MapSize);
            Assert.True(all[i].Shadows.Distance >= all[i - 1].Shadows.Distance);
            Assert.InRange(all[i].Shadows.FilterWidth, 0, ShadowQuality.MaxFilterWidth);
        }
        Assert.True(QualityProfile.Medium.Shadows.Enabled && QualityProfile.High.Shadows.Enabled);
        Assert.False(QualityProfile.Low.Shadows.Enabled);
        Assert.True(QualityProfile.High.Multisampling);
        Assert.False(QualityProfile.Low.Multisampling);
    }

    [Fact]
    public void The_draw_distance_cuts_the_camera_s_far_plane_but_never_below_its_near_plane()
    {
        var cam = new Camera { NearClip = 0.5f, FarClip = 2000f };
        Assert.Equal(500f, cam.EffectiveFar(500f));
        // Zero means no limit rather than a distance of nothing, so the camera's own far plane
        // stands.
        Assert.Equal(2000f, cam.EffectiveFar(0f));
        cam.FarClip = 100f;
        Assert.Equal(100f, cam.EffectiveFar(500f));
        // A limit of 0.2 lies in front of the near plane at 0.5; the result of 1 keeps the far
        // plane beyond it, so the depth range is not empty or reversed.
        Assert.Equal(1f, cam.EffectiveFar(0.2f));
    }
}
