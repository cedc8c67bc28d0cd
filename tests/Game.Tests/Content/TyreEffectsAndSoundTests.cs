/*
 * Drives shipped cars on the proving ground and checks what their tyres and engine show and sound
 * like. Each test builds its own ProvingGroundRig, works the pedal and lets simulated time pass
 * before reading the effects. The braking test runs once per shipped car and gathers peaks step by
 * step; the engine test takes one car and compares its sound before and after full throttle.
 */
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Platform.Rendering;

namespace Game.Tests.Content;

public class TyreEffectsAndSoundTests
{
    private static readonly CarLibrary Library = CarLibrary.Shipped;

    public static TheoryData<int> Cars() => ShippedCars.Indices();

    [Theory]
    [MemberData(nameof(Cars))]
    public void Hard_braking_leaves_smoke_and_skid_marks_on_the_road(int index)
    {
        var rig = new ProvingGroundRig(Library[index], ProvingGroundLayout.StartPoint, Quaternion.Identity);
        var smoke = rig.Car.GetComponentInChildren<ParticleSystem>()!;
        rig.Run(1f);
        rig.Pedal(1f);
        Assert.True(rig.RunUntil(() => rig.Movement.CurrentSpeed >= 100f, 30f));
        rig.Pedal(-1f);
        rig.HandBrake(true);
        // Peaks are kept over the whole run, because a count read only at the end could miss smoke
        // that has already gone.
        var mostSmoke = 0;
        var mostMarks = 0;
        var lowestMark = float.MaxValue;

        rig.Run(3f, () =>
        {
            mostSmoke = Math.Max(mostSmoke, smoke.ParticleCount);
            var trails = rig.Runtime.Rendering().Trails;
            for (var t = 0; t < trails.Count; t++)
            {
                var trail = trails[t];
                mostMarks = Math.Max(mostMarks, trail.PointCount);
                // Measures the distance from height 0 either way, so a point 0.02 below counts
                // like one 0.02 above. The start value of float.MaxValue fails the range check if
                // no point was ever seen.
                for (var p = 0; p < trail.PointCount; p++) lowestMark = MathF.Min(lowestMark, MathF.Abs(trail.GetPoint(p).Position.Y));
            }
        });

        Assert.True(mostSmoke >= 20, $"only {mostSmoke} smoke particles");
        Assert.True(mostMarks >= 10, $"the longest skid mark has {mostMarks} points");
        // The marks lie on the road, not in the air under the wheel mounts.
        Assert.InRange(lowestMark, 0f, 0.05f);
        // Once the car stops, the marks are left behind and the squeal stops.
        rig.Pedal(0f);
        // The hand brake is still on, so the car comes to rest although the pedal is released.
        Assert.True(rig.RunUntil(() => rig.Body.Velocity.Length() < 0.1f, 10f));
        // Gives the wheel effects time to notice that the car has stopped.
        rig.Run(0.5f);
        Assert.All(rig.Car.GetComponentsInChildren<WheelEffects>(), e => Assert.False(e.skidding || e.PlayingAudio));
    }

    [Fact]
    public void The_engine_sound_starts_near_the_camera_and_rises_with_rev()
    {
        var car = Library[0];
        // The engine sound depends on a camera being near, so this rig asks for one, unlike the
        // braking test's.
        var rig = new ProvingGroundRig(car, ProvingGroundLayout.StartPoint, Quaternion.Identity, withCamera: true);
        rig.Run(1f);
        var audio = rig.Car.GetComponent<CarAudio>()!;
        Assert.True(audio.IsSoundStarted);
        Assert.Same(car.CarData.lowAccelClip, audio.LowAccel!.Clip);
        Assert.All(new[] { audio.LowAccel, audio.LowDecel, audio.HighAccel, audio.HighDecel }, s => Assert.True(s!.IsPlaying && s.Loop));
        // Read before the throttle opens, so the rise is measured from this car's own idle.
        var idlePitch = audio.LowAccel.Pitch;

        rig.Pedal(1f);
        rig.Run(2.5f);

        Assert.True(audio.LowAccel.Pitch > idlePitch + 0.3f, $"pitch {idlePitch} → {audio.LowAccel.Pitch}");
        // The two volumes are added because the sound may shift from the low clip to the high one
        // as the revs climb.
        Assert.True(audio.LowAccel.Volume + audio.HighAccel!.Volume > 0.5f);
        // The low clips stay within what a source can play.
        Assert.InRange(car.Definition.Tuning.lowPitchMax * car.Definition.Tuning.pitchMultiplier, 0f, 3f);
    }
}
