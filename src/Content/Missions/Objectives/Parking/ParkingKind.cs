/*
 * Reads, checks and builds a parking bay, and plans the drive into it. ReadFields yields the
 * ParkingObjective that the base class hands, already cast, to the other methods. Check refuses a
 * bay by size, then by surface, then by obstacles, stopping at the first failure. Build wires four
 * detectors into a ParkingController, which both ParkingHold and ParkingProgress watch; the win is
 * reported through the hold, not by the controller directly.
 */
using System.Numerics;
using brenvo.Content.Data;
using brenvo.Content.Maps;
using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;
using Platform.Objects;
using Platform.Text;

namespace brenvo.Content.Missions.Objectives.Parking;

/// <summary>
/// <c>"parking"</c>: a bay outlined in four corners, each over a detector; a <see cref="ParkingController"/>
/// tells when all four are covered and <see cref="ParkingHold"/> wins once the car has held still there.
/// The largest car must fit the bay with room to spare and nothing solid may stand in it.
/// </summary>
public sealed class ParkingKind : ObjectiveKind<ParkingObjective>
{
    /// <summary>Room left around the largest car in a bay, across and along.</summary>
    public const float BayClearance = 0.3f;

    public override string TypeName => "parking";

    protected override ParkingObjective ReadFields(DataObject objective)
    {
        var bay = objective.Object("bay");
        var centre = MapFileReader.Point(bay, "centre");
        // The count is checked separately below because size[0] and size[1] are both read: width
        // goes to X, length to Y.
        var size = bay.Numbers("size", 2, 0f, 50f, aboveMin: true);
        if (size.Length != 2) throw bay.Error("size", $"must be two sizes, [width, length] (found {size.Length} numbers)");
        var heading = bay.Number("heading", 0f, -360f, 360f);
        // The bay object is finished once its own fields are read; "hold" belongs to the
        // surrounding objective, so it is read from there.
        bay.Finish();
        return new ParkingObjective(centre, new Vector2(size[0], size[1]), heading, objective.Number("hold", 1.5f, 0f, 30f));
    }

    protected override void Check(LevelCheck level, ParkingObjective bay)
    {
        const string at = "mission.objective.bay";
        // The clearance is a total, not per side: a car 1.9 wide needs a bay at least 2.2 wide,
        // leaving 0.15 on each side when centred. A bay of exactly that size passes.
        if (bay.Size.X < level.Widest + BayClearance || bay.Size.Y < level.Longest + BayClearance)
            throw level.Refuse($"{at}.size", $"a bay of {bay.Size.X} x {bay.Size.Y} m is too small for the largest car " +
                $"({level.Widest} x {level.Longest} m) with {BayClearance} m to spare");
        if (!level.OnRoad(bay.Centre, ignoreHeight: false) && !level.OnGround(bay.Centre))
            throw level.Refuse($"{at}.centre", $"{LevelCheck.Format(bay.Centre)} is on no road or ground");
        // The footprint takes half sizes, and they are the largest car's rather than the bay's. A
        // solid object inside the painted outline but outside that car's rectangle is therefore
        // not found here.
        var room = new GroundFootprint(new Vector2(bay.Centre.X, bay.Centre.Z), new Vector2(level.Widest, level.Longest) * 0.5f, bay.Heading);
        if (level.SolidIn(room) is { } inTheWay)
            throw level.Refuse($"{at}.centre", $"no car fits in the bay: \"{inTheWay}\" stands in it");
    }

    protected override void Build(SceneObject objectiveObject, ParkingObjective objective, MissionOutcome outcome)
    {
        var bay = MissionProps.Part(objectiveObject, "Parking Bay", objective.Centre, objective.Heading);
        var detectors = new List<Detector>(4);
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1f, 1f), (1f, 1f), (1f, -1f), (-1f, -1f)])
        {
            var pad = bay.Runtime.CreateObject($"Detector {detectors.Count + 1}", bay.Transform);
            // Detectors sit at fixed offsets whatever the bay's size, while the painted corners
            // follow it. The offset's Y runs along the bay, so it becomes local z: the first pad
            // is at (-0.45, 0, 1.4).
            pad.Transform.LocalPosition = new Vector3(sx * ParkingObjective.DetectorOffset.X, 0f, sz * ParkingObjective.DetectorOffset.Y);
            var box = pad.AddComponent<Platform.Physics.BoxCollider>();
            box.Size = ParkingObjective.DetectorSize;
            box.Center = new Vector3(0f, ParkingObjective.DetectorSize.Y * 0.5f, 0f);
            box.IsTrigger = true;
            var detector = Detector.AddTo(pad, MissionLevelBuilder.PlayerMask);
            var look = MissionProps.Glowing(MarkerLight.BayFree, pad.Name);
            // The corner hangs from the bay, not the pad, because its mesh already holds bay-local
            // positions; under the pad it would be shifted by the detector offset as well. The
            // count is read before the detector is added, so pad and corner share a number.
            MissionProps.DrawChild(bay, $"Corner {detectors.Count + 1}", MissionProps.BayCorner(objective.Size, sx, sz), look);
            pad.AddComponent(MarkerLight.ForBayCorner(detector, look));
            detectors.Add(detector);
        }
        // Created after the loop so that it receives all four detectors, and before the hold and
        // progress components that refer to it.
        var parking = objectiveObject.AddComponent(new ParkingController { Detectors = [.. detectors] });
        objectiveObject.AddComponent(new ParkingHold { Parking = parking, Outcome = outcome, HoldSeconds = objective.Hold });
        objectiveObject.AddComponent(new ParkingProgress
        {
            Parking = parking,
            HoldStill = objectiveObject.Runtime.Texts()[GameTexts.Missions.HoldStill],
        });
    }

    /// <summary>A run-up along the bay to its centre, braking to a stop there.</summary>
    protected override DrivingLine Line(ParkingObjective bay, float cruiseKph)
    {
        // Same convention as GateSpec.Forward, degrees from +z towards +x: heading 0 gives (0, 1)
        // and 90 gives (1, 0), so at 90 the run-up starts 8 to the -x side of the centre.
        var forward = new Vector2(MathF.Sin(bay.Heading * MathF.PI / 180f), MathF.Cos(bay.Heading * MathF.PI / 180f));
        var centre = new Vector2(bay.Centre.X, bay.Centre.Z);
        return new([(centre - forward * 8f, cruiseKph), (centre, cruiseKph)], StopsOnLast: true);
    }
}
