using System.Numerics;
using brenvo.Content.Cars;
using Platform.MathUtil;
using Platform.Rendering;

namespace brenvo.Content.Models;

/// <summary>
/// Builds a car's low-poly model from its silhouette, its colours and its body box: lower body and
/// cabin, windows, bumpers, grille, plates, mirrors, lamps, and the parts that mark each style
/// (the pickup's bed, the SUV's roof rails, the muscle car's scoop, the rally car's lamps and flaps,
/// the supercar's wing). Everything fits the body's collision box.
/// </summary>
public static class CarModelBuilder
{
    private static readonly Color Dark = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f);
    private static readonly Color BedLiner = new(0.12f, 0.12f, 0.12f);

    /// <summary>How far the bottom of the body sits inside its widest point, on each side.</summary>
    public const float SillTuck = 0.08f;

    public static CarModel Build(CarDefinition car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var model = car.Model;
        var body = car.Body;
        var box = new BodyBox(body.ColliderCenter, body.ColliderSize);
        var profile = BodyProfiles.For(model.Style);
        var paint = new MeshBuilder();
        var glass = new MeshBuilder();
        var head = new MeshBuilder();
        var tail = new MeshBuilder();

        // Lower body and cabin.
        var lower = box.Profile(profile.Lower);
        var cabin = box.Profile(profile.Cabin);
        AddLowerBody(paint, lower, box, car, model.Paint);
        var cabinBottom = box.HalfWidth * 0.94f;
        var cabinTop = box.HalfWidth * (1f - profile.RoofNarrowing);
        paint.AddProfilePrism(cabin, 0f, cabinBottom, cabinTop, model.Paint);

        // Windows: windscreen and rear window on the cabin's sloping edges, side windows on its flanks.
        var centroid = Centroid(cabin);
        var glassColor = Color.White;
        var inset = box.Size.Y * 0.06f;
        AddCabinEdgeGlass(glass, cabin, profile.WindscreenEdge, centroid, cabinBottom, cabinTop, inset, glassColor);
        if (profile.RearWindowEdge >= 0)
            AddCabinEdgeGlass(glass, cabin, profile.RearWindowEdge, centroid, cabinBottom, cabinTop, inset, glassColor);
        glass.AddSideWindow(cabin, cabinBottom, cabinTop, 0.18f, 0.012f, glassColor);

        // Bumpers, grille and plates.
        var bumperHeight = box.Size.Y * 0.16f;
        var bumperY = box.Bottom + bumperHeight * 0.9f;
        paint.AddBox(new(0f, bumperY, box.Front + 0.03f), new(box.Size.X - 2f * (SillTuck + 0.06f), bumperHeight, 0.16f), model.Trim);
        paint.AddBox(new(0f, bumperY, box.Rear - 0.03f), new(box.Size.X - 2f * (SillTuck + 0.06f), bumperHeight, 0.16f), model.Trim);
        var lampY = box.Bottom + box.Size.Y * profile.LightHeight;
        paint.AddBox(new(0f, lampY - box.Size.Y * 0.05f, box.Front + 0.005f), new(box.Size.X * 0.36f, box.Size.Y * 0.12f, 0.04f), Dark);
        paint.AddBox(new(0f, bumperY, box.Front + 0.115f), new(0.5f, 0.12f, 0.02f), Plate);
        paint.AddBox(new(0f, bumperY + bumperHeight, box.Rear - 0.01f), new(0.5f, 0.12f, 0.03f), Plate);

        // Mirrors at the front of the cabin.
        var windscreenBase = cabin[profile.WindscreenEdge];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            paint.AddBox(new(side * (cabinBottom + 0.08f), windscreenBase.Y + 0.08f, windscreenBase.X - 0.12f), new(0.14f, 0.1f, 0.12f), model.Trim);

        // Lamps, at the corners of the nose and tail.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * box.HalfWidth * 0.72f;
            head.AddBox(new(x, lampY, box.Front - 0.01f), new(box.Size.X * 0.22f, box.Size.Y * 0.09f, 0.06f), Color.White);
            tail.AddBox(new(x, lampY, box.Rear + 0.01f), new(box.Size.X * 0.2f, box.Size.Y * 0.1f, 0.06f), Color.White);
        }

        if (model.Stripe is { } stripe) AddStripes(paint, box, lower, cabin, stripe);
        AddStyleParts(model, box, profile, paint, head, cabin, cabinTop);

        var glossiness = model.Style is BodyStyle.Pickup or BodyStyle.Rally ? 0.35f : 0.65f;
        return new CarModel(paint.Build(model.Style + " Body"), glass.Build(model.Style + " Glass"),
            head.Build(model.Style + " Head Lamps"), tail.Build(model.Style + " Tail Lamps"), glossiness);
    }

    /// <summary>
    /// The lower body in slices along its length, with the slices over each axle cut away above the
    /// tyre, so the wheels sit in arches; dark liners close the arches behind the tyres.
    /// </summary>
    private static void AddLowerBody(MeshBuilder paint, Vector2[] lower, BodyBox box, CarDefinition car, Color color)
    {
        var wheels = car.Wheels;
        var archTop = WheelGeometry.RestCentreY(wheels, car.Tuning) + wheels.Radius + 0.05f;
        var archHalf = wheels.Radius + 0.07f;
        var rearAxle = -wheels.WheelBase * 0.5f;
        var frontAxle = wheels.WheelBase * 0.5f;
        ReadOnlySpan<float> cuts = [box.Rear - 1f, rearAxle - archHalf, rearAxle + archHalf, frontAxle - archHalf, frontAxle + archHalf, box.Front + 1f];
        for (var i = 0; i + 1 < cuts.Length; i++)
        {
            var arch = i is 1 or 3;
            var slice = ConvexClip.ToSlab(lower, cuts[i], cuts[i + 1], arch ? archTop : float.MinValue);
            // The sills tuck in towards the bottom, so the tyres stand proud of the body, seen from behind too.
            if (slice.Length >= 3) paint.AddProfilePrism(slice, 0f, box.HalfWidth - SillTuck, box.HalfWidth, color, lower);
        }
        var linerHalfWidth = MathF.Max(0.05f, wheels.Track * 0.5f - wheels.Width * 0.5f - 0.02f);
        foreach (var axle in (ReadOnlySpan<float>)[rearAxle, frontAxle])
        {
            var height = archTop - box.Bottom;
            if (height > 0.02f)
                paint.AddBox(new(0f, box.Bottom + height * 0.5f, axle), new(linerHalfWidth * 2f, height, archHalf * 2f), Dark);
        }
    }

    private static void AddCabinEdgeGlass(MeshBuilder glass, Vector2[] cabin, int edge, Vector2 centroid,
        float halfWidthBottom, float halfWidthTop, float inset, Color color)
    {
        var from = cabin[edge];
        var to = cabin[(edge + 1) % cabin.Length];
        float minY = cabin.Min(p => p.Y), maxY = cabin.Max(p => p.Y);
        float HalfWidth(float y) => GameMath.Lerp(halfWidthBottom, halfWidthTop, (y - minY) / (maxY - minY));
        glass.AddEdgePanel(from, to, centroid, HalfWidth(from.Y), HalfWidth(to.Y), inset, 0.012f, color);
    }

    /// <summary>Twin stripes over every upward-facing edge of the body, nose to tail.</summary>
    private static void AddStripes(MeshBuilder paint, BodyBox box, Vector2[] lower, Vector2[] cabin, Color stripe)
    {
        var gap = box.HalfWidth * 0.12f;
        var width = box.HalfWidth * 0.16f;
        foreach (var profile in (ReadOnlySpan<Vector2[]>)[lower, cabin])
        {
            var centroid = Centroid(profile);
            for (var i = 0; i < profile.Length; i++)
            {
                var p = profile[i];
                var q = profile[(i + 1) % profile.Length];
                var mid = (p + q) * 0.5f;
                // Only edges on top (their outward side faces up) carry stripes.
                if (mid.Y <= centroid.Y + 0.01f) continue;
                var along = Vector2.Normalize(q - p);
                var normal = new Vector2(-along.Y, along.X);
                if (Vector2.Dot(normal, mid - centroid) < 0f) normal = -normal;
                if (normal.Y < 0.3f) continue;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    var x0 = side * gap;
                    var x1 = side * (gap + width);
                    var lift = normal * 0.008f;
                    Vector3 V(Vector2 zy, float x) => new(x, zy.Y + lift.Y, zy.X + lift.X);
                    paint.AddQuad(V(p, x0), V(p, x1), V(q, x1), V(q, x0), stripe, new Vector3(0f, normal.Y, normal.X));
                }
            }
        }
    }

    private static void AddStyleParts(ModelSpec model, BodyBox box, BodyProfile profile, MeshBuilder paint, MeshBuilder head,
        Vector2[] cabin, float cabinTop)
    {
        var beltY = box.Bottom + box.Size.Y * profile.Belt;
        var roofY = box.Top;
        switch (model.Style)
        {
            case BodyStyle.Pickup:
            {
                // The bed: side walls and a tailgate above the rear deck, and a dark liner.
                var bedFront = cabin[0].X - 0.05f;
                var bedRear = box.Rear + 0.02f;
                var bedLength = bedFront - bedRear;
                var wall = box.Size.Y * 0.2f;
                var bedMid = (bedFront + bedRear) * 0.5f;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    paint.AddBox(new(side * (box.HalfWidth - 0.05f), beltY + wall * 0.5f, bedMid), new(0.1f, wall, bedLength), model.Paint);
                paint.AddBox(new(0f, beltY + wall * 0.5f, bedRear + 0.05f), new(box.Size.X - 0.2f, wall, 0.1f), model.Paint);
                paint.AddBox(new(0f, beltY + 0.01f, bedMid), new(box.Size.X - 0.2f, 0.02f, bedLength - 0.1f), BedLiner);
                break;
            }
            case BodyStyle.Suv:
                // Roof rails.
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    paint.AddBox(new(side * cabinTop * 0.8f, roofY + 0.04f, (cabin[2].X + cabin[3].X) * 0.5f),
                        new(0.05f, 0.06f, (cabin[2].X - cabin[3].X) * 0.9f), model.Trim);
                // A spare wheel on the tailgate.
                paint.AddCylinder(new(0f, box.Bottom + box.Size.Y * 0.42f, box.Rear - 0.09f), box.Size.Y * 0.2f, 0.16f, Dark, 12,
                    Rotations.Euler(90f, 0f, 0f));
                break;
            case BodyStyle.Muscle:
            {
                // A scoop on the long bonnet.
                var hoodMid = (cabin[1].X + box.Front) * 0.5f;
                paint.AddBox(new(0f, beltY + 0.05f, hoodMid), new(box.Size.X * 0.22f, 0.1f, (box.Front - cabin[1].X) * 0.4f), Dark);
                break;
            }
            case BodyStyle.Coupe:
                // A small lip spoiler on the tail.
                paint.AddBox(new(0f, beltY + 0.03f, box.Rear + 0.12f), new(box.Size.X * 0.8f, 0.04f, 0.18f), model.Trim);
                break;
            case BodyStyle.Rally:
                // Roof scoop, four lamps on the nose, mud flaps behind each wheel.
                paint.AddBox(new(0f, roofY + 0.05f, (cabin[2].X + cabin[3].X) * 0.5f + 0.2f), new(0.5f, 0.08f, 0.4f), model.Trim);
                for (var i = 0; i < 4; i++)
                {
                    var x = (i - 1.5f) * box.Size.X * 0.2f;
                    head.AddCylinder(new(x, box.Bottom + box.Size.Y * 0.5f, box.Front + 0.06f), 0.09f, 0.06f, Color.White, 10,
                        Rotations.Euler(90f, 0f, 0f));
                }
                break;
            case BodyStyle.Supercar:
            {
                // A rear wing on two posts, and dark side intakes.
                var wingZ = box.Rear + 0.25f;
                var wingY = box.Bottom + box.Size.Y * 0.88f;
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    paint.AddBox(new(side * box.HalfWidth * 0.6f, (wingY + beltY) * 0.5f, wingZ), new(0.06f, wingY - beltY, 0.12f), Dark);
                    paint.AddBox(new(side * (box.HalfWidth + 0.002f), box.Bottom + box.Size.Y * 0.38f, box.Center.Z - box.Size.Z * 0.12f),
                        new(0.02f, box.Size.Y * 0.22f, box.Size.Z * 0.18f), Dark);
                }
                paint.AddBox(new(0f, wingY, wingZ), new(box.Size.X * 0.96f, 0.04f, 0.36f), model.Trim);
                break;
            }
        }
    }

    private static Vector2 Centroid(ReadOnlySpan<Vector2> points)
    {
        var c = Vector2.Zero;
        foreach (var p in points) c += p;
        return c / points.Length;
    }

    /// <summary>The body's collision box, and the mapping from silhouette fractions to its space.</summary>
    private readonly record struct BodyBox(Vector3 Center, Vector3 Size)
    {
        public float HalfWidth => Size.X * 0.5f;
        public float Bottom => Center.Y - Size.Y * 0.5f;
        public float Top => Center.Y + Size.Y * 0.5f;
        public float Front => Center.Z + Size.Z * 0.5f;
        public float Rear => Center.Z - Size.Z * 0.5f;

        public Vector2[] Profile(IReadOnlyList<Vector2> fractions)
        {
            var points = new Vector2[fractions.Count];
            for (var i = 0; i < points.Length; i++)
                points[i] = new Vector2(Rear + fractions[i].X * Size.Z, Bottom + fractions[i].Y * Size.Y);
            return points;
        }
    }
}
