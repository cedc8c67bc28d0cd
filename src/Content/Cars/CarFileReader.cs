/*
 * Parses a car's JSON and builds the definition section by section, with one private reader for
 * each nested object. Each reader takes its values with their allowed ranges, calls Finish on its
 * object, and only then compares values with each other. Read joins the results and makes the one
 * check that spans sections, the design's top speed against the tuning and the gearbox. A broken
 * rule throws an error carrying the field's name, so no partly valid definition is returned.
 */
using brenvo.Content.Data;
using brenvo.Content.Models;
using brenvo.Content.Sound;
using brenvo.VehicleSystem.Cars;
using Platform.Physics;
using brenvo.Content.Texts;

namespace brenvo.Content.Cars;

/// <summary>
/// Reads one car's data file into a <see cref="CarDefinition"/>, checking each value where it is read
/// and the rules that tie values together (gear bands rising, pitch range the right way round).
/// The "carData" section is read into the game's <see cref="CarData"/> through the values
/// <see cref="CarTuning"/> declares (a new tuning value is declared there, not here), and "gearbox"
/// into its <see cref="GearboxData"/>.
/// </summary>
public static class CarFileReader
{
    /// <summary>
    /// The id comes from the caller and not from the JSON; it later decides the car's resource
    /// path.
    /// </summary>
    public static CarDefinition Read(string file, string id, string json)
    {
        var root = DataObject.Parse(file, json);
        var name = root.Text("name");
        var kinds = root.LocalText("kind", TextCatalogue.Languages);
        var kind = kinds.Default;
        var design = ReadDesign(root.Object("design"));
        var tuning = ReadCarData(root.Object("carData"));
        var gearbox = ReadGearbox(root.Object("gearbox"));
        // The tuning and the definition share one gearbox instance, so both give the same gears.
        // Arguments are evaluated left to right, so body, wheels, model and engine sound are read
        // in that order, and the first bad section is the one reported.
        var car = new CarDefinition(
            id,
            name,
            kind,
            design,
            tuning with { Gearbox = gearbox },
            gearbox,
            ReadBody(root.Object("body")),
            ReadWheels(root.Object("wheels")),
            ReadModel(root.Object("model")),
            ReadEngineSound(root.Object("engineSound"))) { KindForms = kinds };
        // Stays below the last read from the root; a new section has to be read above it.
        root.Finish();
        // The top gear must reach at least 85% of the design's top speed. With MaxSpeed 200 and a
        // last range of 0.9 it ends at 180 km/h: a design of 210 needs 178.5 and passes, one of
        // 220 needs 187 and is refused.
        if (car.Tuning.MaxSpeed * car.Gearbox.GearRanges[^1] < car.Design.TopSpeedKph * 0.85f)
            throw root.Error("design.topSpeed", $"cannot be reached: the top gear ends at {car.Tuning.MaxSpeed * car.Gearbox.GearRanges[^1]:0} km/h");
        return car;
    }

    private static DesignSheet ReadDesign(DataObject o)
    {
        var d = new DesignSheet(
            o.Number("zeroToHundred", 0f, 60f, aboveMin: true),
            o.Number("topSpeed", 100f, 500f, aboveMin: true),
            o.Number("hundredToZero", 0f, 200f, aboveMin: true));
        o.Finish();
        return d;
    }

    // The tuning values as the game declares them (key, range, fallback); the wheel model, the gearbox
    // and the engine clips are added by whoever makes them.
    private static CarData ReadCarData(DataObject o)
    {
        var t = new CarData { GearboxType = o.Choice<GearboxType>("gearboxType") };
        // Each pass replaces t with the result of With, so the loop gathers the values one after
        // another and needs no change when CarTuning declares another number.
        foreach (var value in CarTuning.Numbers)
        {
            var r = value.Range;
            // The pattern tests for null, not for zero, so a declared fallback of 0 still counts
            // as one. A value without a fallback goes to the overload that is given no default.
            t = value.With(t, value.Fallback is { } fallback
                ? o.Number(value.FileKey, fallback, r.Min, r.Max, r.AboveMin)
                : o.Number(value.FileKey, r.Min, r.Max, r.AboveMin));
        }
        foreach (var flag in CarTuning.Flags) t = flag.With(t, o.Flag(flag.FileKey, flag.Fallback));
        o.Finish();
        // Equal pitches pass, which gives a constant low pitch; 1.2 for the maximum with 1.5 for
        // the minimum throws.
        if (t.lowPitchMax < t.lowPitchMin)
            throw o.Error("lowPitchMax", $"must be at least lowPitchMin ({t.lowPitchMin:0.###})");
        return t;
    }

    private static GearboxData ReadGearbox(DataObject o)
    {
        var reverse = o.Number("reverseGearRange", 0f, 1f, aboveMin: true);
        // Ranges are fractions of the car's MaxSpeed, so 0.5 with a MaxSpeed of 200 ends that gear
        // at 100 km/h. Read relies on there being a last entry.
        var ranges = o.Numbers("gearRanges", 1, 0f, 1f, aboveMin: true);
        o.Finish();
        // Starts at the second gear, so a single gear passes. Ranges 0.3, 0.5, 0.5 fail at
        // gearRanges[2], since equal neighbours would leave a gear with no band of its own.
        for (var i = 1; i < ranges.Length; i++)
            if (!(ranges[i] > ranges[i - 1]))
                throw o.Error($"gearRanges[{i}]", $"must be above the gear below it ({ranges[i - 1]:0.###}): gears rise strictly");
        return new GearboxData { ReverseGearRange = reverse, GearRanges = ranges };
    }

    private static BodySpec ReadBody(DataObject o)
    {
        var b = new BodySpec(
            o.Number("mass", 50f, 20000f),
            o.Number("drag", 0f, 10f),
            o.Number("angularDrag", 0f, 100f),
            o.Vector("centerOfMass"),
            o.Vector("colliderSize"),
            o.Vector("colliderCenter"));
        o.Finish();
        // The vectors are read without a range, so the size is checked here. The negated test also
        // refuses NaN, which a plain "at most zero" comparison would let through.
        if (!(b.ColliderSize.X > 0f && b.ColliderSize.Y > 0f && b.ColliderSize.Z > 0f))
            throw o.Error("colliderSize", "must be positive along every axis");
        return b;
    }

    private static WheelSpec ReadWheels(DataObject o)
    {
        var drive = o.Choice<DriveLayout>("drive");
        var wheelBase = o.Number("wheelBase", 0.5f, 10f);
        var track = o.Number("track", 0.5f, 5f);
        var height = o.Number("height", -5f, 5f);
        var radius = o.Number("radius", 0.1f, 2f);
        var width = o.Number("width", 0.05f, 1f);
        var mass = o.Number("mass", 1f, 500f);
        // The sign is kept, so a negative angle is accepted, down to -45.
        var steer = o.Number("maxSteerAngle", -45f, 45f);
        var travel = o.Number("suspensionDistance", 0f, 2f, aboveMin: true);
        // The spring must be above zero, while the damper may be zero; the target position is a
        // fraction from 0 to 1.
        var spring = new JointSpring(o.Number("spring", 0f, 1e7f, aboveMin: true), o.Number("damper", 0f, 1e6f), o.Number("targetPosition", 0f, 1f));
        var forward = ReadCurve(o.Object("forwardFriction"));
        var sideways = ReadCurve(o.Object("sidewaysFriction"));
        var gripAtRest = o.Number("sidewaysGripAtRest", 0f, 5f, aboveMin: true);
        var gripAtTop = o.Number("sidewaysGripAtTopSpeed", 0f, 5f, aboveMin: true);
        o.Finish();
        return new WheelSpec(drive, wheelBase, track, height, radius, width, mass, steer, travel, spring, forward, sideways, gripAtRest, gripAtTop);
    }

    /// <summary>
    /// Serves both the forward and the sideways friction, so a changed limit here applies to both.
    /// </summary>
    private static WheelFrictionCurve ReadCurve(DataObject o)
    {
        var c = new WheelFrictionCurve(
            o.Number("extremumSlip", 0f, 10f, aboveMin: true),
            o.Number("extremumValue", 0f, 10f, aboveMin: true),
            o.Number("asymptoteSlip", 0f, 20f, aboveMin: true),
            o.Number("asymptoteValue", 0f, 10f),
            o.Number("stiffness", 0f, 10f, aboveMin: true));
        o.Finish();
        // The slip ranges overlap, so each value can be valid alone and the pair still wrong: 0.4
        // and 0.4 are refused, 0.4 and 0.8 pass.
        if (!(c.AsymptoteSlip > c.ExtremumSlip))
            throw o.Error("asymptoteSlip", $"must be above extremumSlip ({c.ExtremumSlip:0.###})");
        return c;
    }

    private static ModelSpec ReadModel(DataObject o)
    {
        // The stripe is the one optional colour: without its key the spec holds null.
        var m = new ModelSpec(
            o.Choice<BodyStyle>("style"),
            o.Colour("paint"),
            o.Colour("trim"),
            o.Colour("rim"),
            o.Has("stripe") ? o.Colour("stripe") : null);
        o.Finish();
        return m;
    }

    private static EngineSoundSpec ReadEngineSound(DataObject o)
    {
        var s = new EngineSoundSpec(
            o.Integer("cylinders", 1, 16),
            o.Number("lowRpm", 300f, 5000f),
            o.Number("roughness", 0f, 1f),
            o.Number("brightness", 0f, 1f));
        o.Finish();
        return s;
    }
}
