using System.Numerics;
using Game.Tests.Support;
using Platform.MathUtil;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>Overtakes counted by the side rays against a real traffic car driving beside the stand-in.</summary>
public sealed class OvertakingTests
{
    /// <summary>A traffic car at a steady target of 80 km/h, 1.9 m to the right of the stand-in car, which keeps pace with it.</summary>
    private static (RunRig Rig, HighwayTrafficAI Traffic) Beside(bool oncoming = false, float side = 1.9f)
    {
        var rig = new RunRig();
        var traffic = rig.Runtime.Instantiate(TestGame.Content.TrafficCars[0]).GetComponent<HighwayTrafficAI>()!;
        traffic.MinSpeed = traffic.MaxSpeed = 80f;
        traffic.lanePosition = side;
        traffic.Transform.SetPositionAndRotation(new Vector3(side, 0.01f, 10f), oncoming ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity);
        rig.PlaceCar(new Vector3(0f, 0f, 10f));
        // The traffic car takes its first target speed on its first frame.
        rig.Frames(1);
        return (rig, traffic);
    }

    private static void KeepAlongside(RunRig rig, HighwayTrafficAI traffic, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / RunRig.Step); i++)
        {
            rig.PlaceCar(new Vector3(0f, 0f, traffic.Transform.Position.Z));
            rig.Frames(1);
        }
    }

    [Theory]
    [InlineData(false, 100.5f, 1)]
    [InlineData(false, 100f, 0)]   // not more than 20 km/h above the target
    [InlineData(true, 100.5f, 1)]  // oncoming traffic by the same rule
    [InlineData(true, 100f, 0)]
    public void A_car_counts_when_the_player_is_more_than_twenty_above_its_target(bool oncoming, float speed, int counted)
    {
        var (rig, traffic) = Beside(oncoming);
        rig.Speed = speed;
        KeepAlongside(rig, traffic, 0.5f);

        Assert.Equal(80f, traffic.CurrentSpeed);
        Assert.Equal(counted, rig.Overtaking.Value);
    }

    [Fact]
    public void A_car_that_stays_alongside_counts_once_per_three_seconds()
    {
        var (rig, traffic) = Beside();
        rig.Speed = 130f;
        KeepAlongside(rig, traffic, 2.9f);
        Assert.Equal(1, rig.Overtaking.Value);
        Assert.Single(rig.Overtaking.CivilCars);

        KeepAlongside(rig, traffic, 0.3f);
        Assert.Equal(2, rig.Overtaking.Value);
        Assert.Equal("02", RunRig.Shown(rig.Overtaking));
        Assert.Equal(16, rig.Overtaking.RewardAmount);
    }

    [Fact]
    public void A_car_out_of_the_rays_reach_is_not_counted()
    {
        var (rig, traffic) = Beside(side: 3.5f);
        rig.Speed = 150f;
        KeepAlongside(rig, traffic, 1f);

        Assert.Equal(0, rig.Overtaking.Value);
        Assert.Equal("", RunRig.Shown(rig.Overtaking));
    }

    [Theory]
    [InlineData(7, "07", 56)]
    [InlineData(123, "123", 984)]
    public void Overtakes_show_at_least_two_digits_and_pay_eight_each(int overtakes, string text, int reward)
    {
        var (rig, traffic) = Beside();
        rig.Speed = 150f;
        for (var i = 0; i < overtakes; i++)
        {
            KeepAlongside(rig, traffic, RunRig.Step);
            rig.Overtaking.DestroyCarInList();
        }

        Assert.Equal((text, reward), (RunRig.Shown(rig.Overtaking), rig.Overtaking.RewardAmount));
    }
}
