using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using Platform.MathUtil;
using Platform.Rendering;

namespace Game.Tests.Content;

public class CarModelTests
{
    private static readonly CarCatalogue Catalogue = CarCatalogue.Load();

    public static TheoryData<string> CarIds()
    {
        var data = new TheoryData<string>();
        foreach (var car in Catalogue.Cars) data.Add(car.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarIds))]
    public void A_model_fits_its_body_box_and_wears_its_paint(string id)
    {
        var car = Catalogue.Find(id)!;
        var model = CarModelBuilder.Build(car);
        var half = car.Body.ColliderSize * 0.5f;
        // Mirrors, bumpers, lamps and spoilers may stand a little proud of the box.
        var slack = new Vector3(0.25f, 0.15f, 0.2f);

        foreach (var mesh in new[] { model.Body, model.Glass, model.HeadLamps, model.TailLamps })
        {
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} is empty");
            var b = mesh.Bounds;
            Assert.True(Vector3.Max(Vector3.Abs(b.Min - car.Body.ColliderCenter), Vector3.Abs(b.Max - car.Body.ColliderCenter)) is var reach
                && reach.X <= half.X + slack.X && reach.Y <= half.Y + slack.Y && reach.Z <= half.Z + slack.Z,
                $"{mesh.Name} reaches {b.Min}..{b.Max}, outside its box");
        }
        Assert.Equal(car.Model.Paint, MostUsedColour(model.Body));
        // The nose (+z) carries the head lamps and the tail the red ones.
        Assert.True(model.HeadLamps.Bounds.Center.Z > 0f && model.TailLamps.Bounds.Center.Z < 0f);
    }

    [Fact]
    public void The_silhouettes_differ_from_car_to_car()
    {
        // Compare shapes alone (the paint is a separate test): height over length and the cabin's share.
        var shapes = Catalogue.Cars.Select(c =>
        {
            var m = CarModelBuilder.Build(c);
            return (MathF.Round(m.Body.Bounds.Size.Y / m.Body.Bounds.Size.Z, 2), m.Body.TriangleCount, MathF.Round(m.Glass.Bounds.Center.Z, 1));
        }).ToList();

        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void The_wheel_model_is_a_tyre_with_spokes_on_its_outer_face()
    {
        var wheel = WheelModelBuilder.Build(0.34f, 0.24f, Color.Gray);
        var b = wheel.Bounds;

        // An 18-sided tyre: its flats sit a little inside the round.
        Assert.InRange(b.Size.Y, 0.66f, 0.681f);
        Assert.InRange(b.Size.Z, 0.66f, 0.681f);
        Assert.InRange(b.Size.X, 0.24f, 0.3f);
        // The spokes and hub stand out on +x only.
        Assert.True(b.Max.X > -b.Min.X);
        Assert.Contains(wheel.Colors!, c => c == Color.Gray);
    }

    private static Color MostUsedColour(Mesh mesh) =>
        mesh.Colors!.GroupBy(c => c).OrderByDescending(g => g.Count()).First().Key;
}
