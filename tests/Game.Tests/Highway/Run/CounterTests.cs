/*
 * Checks how the run's counters turn a car's position, speed and time into a value, a label and a
 * reward. Each test sets Speed or places the car on a RunRig, lets frames pass and then reads the
 * counters, which update only as frames run. Distance is measured from where the car stood at the
 * last Spawn, while high-speed time and score add up over time and outlive a new spawn.
 */
using System.Numerics;
using Platform.Scenes;

namespace Game.Tests.Highway.Run;

/// <summary>The four counters' measures, texts and rewards on a stand-in car.</summary>
public sealed class CounterTests
{
    /// <summary>
    /// The reward is 150 a kilometre: 1260 m is 1.26 km and pays 189.
    /// </summary>
    [Theory]
    [InlineData(1250f, "1,25 KM", 188)]   // 187.5 rounds to the even 188
    [InlineData(1260f, "1,26 KM", 189)]
    [InlineData(-300f, "-0,30 KM", -45)]  // behind the start: negative, not clamped
    [InlineData(0f, "0,00 KM", 0)]
    public void Distance_counts_along_the_road_from_the_spawn(float driven, string text, int reward)
    {
        var rig = new RunRig();
        // The car is placed before Spawn, so Z 40 becomes the zero point. The later change in X
        // and Y must add nothing, as the row with 0 m shows.
        rig.PlaceCar(new Vector3(3f, 0f, 40f));
        rig.Spawn();
        rig.PlaceCar(new Vector3(-2f, 5f, 40f + driven));
        rig.Frames(1);

        Assert.Equal((text, reward), (RunRig.Shown(rig.Distance), rig.Distance.RewardAmount));
        Assert.Equal(text, rig.Distance.ToString());
    }

    [Fact]
    public void Distance_stays_true_across_a_hundred_kilometres_of_world_shifts()
    {
        var rig = new RunRig();
        var origin = WorldOrigin.Of(rig.Runtime);
        // Each round drives 1000 m and shifts the world back as far, so the car returns to its old
        // Z. No frame runs in between, so the counter has to take the distance from the origin's
        // shifts and cannot sum it frame by frame.
        for (var km = 0; km < 100; km++)
        {
            rig.PlaceCar(rig.Car.Transform.Position + new Vector3(0f, 0f, 1000f));
            origin.Shift(new Vector3(0f, 0f, -1000f));
        }
        rig.PlaceCar(rig.Car.Transform.Position + new Vector3(0f, 0f, 0.5f));
        rig.Frames(1);

        Assert.Equal(0.5f, rig.Car.Transform.Position.Z);
        Assert.Equal("100,00 KM", RunRig.Shown(rig.Distance));
        // Compared in metres to two decimals, so the last half metre must survive after a hundred
        // kilometres.
        Assert.Equal(100_000.5, rig.Distance.Value * 1000.0, 2);
        Assert.Equal(15_000, rig.Distance.RewardAmount);
    }

    /// <summary>
    /// Four are paid per second: 12.5 s gives 50.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, "", 0)]          // exactly the threshold adds nothing (and the label is not written)
    [InlineData(100.01f, 1f, "1,0 Saniye", 4)]
    [InlineData(150f, 12.5f, "12,5 Saniye", 50)]
    [InlineData(150f, 0.625f, "0,6 Saniye", 2)]  // 2.5 rounds to the even 2
    [InlineData(150f, 0.875f, "0,9 Saniye", 4)]  // 3.5 rounds to the even 4
    public void High_speed_time_grows_only_strictly_above_the_threshold(float speed, float seconds, string text, int reward)
    {
        var rig = new RunRig { Speed = speed };
        rig.Seconds(seconds);

        Assert.Equal((text, reward), (RunRig.Shown(rig.HighSpeed), rig.HighSpeed.RewardAmount));
    }

    /// <summary>
    /// Points per second are the speed divided by 20, and the reward is a quarter of the score: 200
    /// km/h for 100 s gives 1000 points and pays 250.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, "05", 1)]    // 5 a second at 100 km/h; 1.25 rounds to 1
    [InlineData(100f, 0.078125f, "00", 0)]  // 0.39...: the fraction is dropped
    [InlineData(0f, 3f, "00", 0)]
    [InlineData(200f, 100f, "1000", 250)]
    public void The_score_grows_with_speed_every_frame(float speed, float seconds, string text, int reward)
    {
        var rig = new RunRig { Speed = speed };
        rig.Seconds(seconds);

        Assert.Equal((text, reward), (RunRig.Shown(rig.Score), rig.Score.RewardAmount));
    }

    [Fact]
    public void Counted_time_and_score_carry_on_across_a_second_spawn_and_distance_starts_again()
    {
        var rig = new RunRig { Speed = 120f };
        rig.Seconds(2f);
        rig.PlaceCar(new Vector3(0f, 0f, 500f));
        rig.Spawn();
        rig.Seconds(1f);

        // 2 s and 1 s add up to 3 s, and 120 km/h earns 6 points a second, so 18. Distance is 0
        // because the second spawn took Z 500 as its new start.
        Assert.Equal(3f, rig.HighSpeed.Value);
        Assert.Equal(18f, rig.Score.Value, 3);
        Assert.Equal(0f, rig.Distance.Value);
    }
}
