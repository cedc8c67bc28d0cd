/*
 * Compares ColliderShape.LocalRayCast with the answers of Jitter's TransformedShape on boxes of
 * random size, turn and place. Box builds both shapes from one set of numbers, PointIn picks a
 * point inside them, and each test builds its rays around that point. The seeds are fixed, so a
 * ray index in a failure message means the same ray on the next run, as long as the order of
 * random draws is kept.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Physics;
using Xunit;

namespace Physics.Tests;

/// <summary>The exact ray against a collider's box gives the engine's general cast's answers.</summary>
public class BoxRayTests
{
    /// <summary>
    /// Edges run from 0.2 to 4.2, so no box is flat. The first ColliderShape argument is null, so
    /// these casts have to work without it.
    /// </summary>
    private static (ColliderShape Exact, TransformedShape General) Box(Random random)
    {
        var size = new JVector(0.2f + 4f * random.NextSingle(), 0.2f + 4f * random.NextSingle(), 0.2f + 4f * random.NextSingle());
        var axis = JVector.Normalize(new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
        var rotation = JMatrix.CreateRotationMatrix(axis, 6f * random.NextSingle());
        var translation = new JVector(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f);
        return (new ColliderShape(null!, new BoxShape(size), translation, rotation), new TransformedShape(new BoxShape(size), translation, rotation));
    }

    /// <summary>
    /// With a reach of 0.9 a coordinate stays within 0.45 of the edge length from the centre, while
    /// the face is at 0.5, so the point is strictly inside.
    /// </summary>
    private static JVector PointIn(TransformedShape shape, Random random, float reach)
    {
        var size = ((BoxShape)shape.OriginalShape).Size;
        var local = new JVector((random.NextSingle() - 0.5f) * size.X, (random.NextSingle() - 0.5f) * size.Y, (random.NextSingle() - 0.5f) * size.Z) * reach;
        return JVector.Transform(local, shape.Transformation) + shape.Translation;
    }

    [Fact]
    public void Rays_from_outside_hit_where_the_general_cast_does()
    {
        var random = new Random(7);
        for (var i = 0; i < 300; i++)
        {
            var (exact, general) = Box(random);
            var target = PointIn(general, random, 0.9f);
            // No point of the largest box is more than about 6.9 from the target, so an origin 10
            // away is outside.
            var origin = target + JVector.Normalize(new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)) * 10f;
            // Lambda counts in lengths of this vector. At the factor 0.2 the vector is 2 long and
            // the box over 3 away, so a hit beyond lambda 1 must still be reported.
            var direction = (target - origin) * (0.2f + random.NextSingle());

            Assert.True(general.LocalRayCast(origin, direction, out var expectedNormal, out var expectedLambda));
            Assert.True(exact.LocalRayCast(origin, direction, out var normal, out var lambda));
            Assert.Equal(expectedLambda, lambda, 1e-3f * expectedLambda);
            Assert.True(JVector.Dot(normal, expectedNormal) > 0.99f, $"ray {i}: {normal} against {expectedNormal}");
            Assert.Equal(1f, normal.Length(), 1e-4f);
        }
    }

    [Fact]
    public void Rays_that_pass_by_or_point_away_miss_and_rays_from_inside_hit_at_zero()
    {
        var random = new Random(11);
        for (var i = 0; i < 300; i++)
        {
            var (exact, general) = Box(random);
            var inside = PointIn(general, random, 0.9f);
            var outward = JVector.Normalize(new JVector(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            var outside = inside + outward * 20f;

            Assert.False(exact.LocalRayCast(outside, outward, out _, out _), $"ray {i} points away");
            // The % operator is the cross product, so this ray runs at right angles to outward and
            // never comes nearer than 20 to the inside point.
            var side = JVector.Normalize(outward % new JVector(0.3f, 1f, 0.2f));
            Assert.False(general.LocalRayCast(outside, side, out _, out _));
            Assert.False(exact.LocalRayCast(outside, side, out _, out _), $"ray {i} passes by");

            Assert.True(exact.LocalRayCast(inside, outward, out var normal, out var lambda));
            Assert.Equal(0f, lambda);
            Assert.Equal(JVector.Zero, normal);
        }
    }
}
