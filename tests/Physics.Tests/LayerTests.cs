/*
 * Checks the pairwise layer table both by reading it back and by dropping a box onto or through a
 * ground, each time in a fresh scene so that no ignored pair carries over.
 */
using System.Numerics;
using Physics.Tests.Fixtures;

namespace Physics.Tests;

public class LayerTests
{
    [Fact]
    public void The_matrix_is_symmetric_and_starts_with_everything_colliding()
    {
        var scene = new PhysicsScene();
        Assert.False(scene.World.GetIgnoreLayerCollision(3, 9));

        scene.World.IgnoreLayerCollision(9, 3);

        Assert.True(scene.World.GetIgnoreLayerCollision(3, 9));
        Assert.True(scene.World.GetIgnoreLayerCollision(9, 3));
        scene.World.IgnoreLayerCollision(3, 9, ignore: false);
        Assert.False(scene.World.GetIgnoreLayerCollision(9, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.World.IgnoreLayerCollision(32, 0));
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, -5f)]
    public void Ignored_layer_pairs_pass_through_each_other(bool ignore, float expectedBelow)
    {
        var scene = new PhysicsScene();
        scene.AddGround(layer: 4);
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 2f, 0f), Vector3.One, layer: 9);
        scene.World.IgnoreLayerCollision(4, 9, ignore);

        scene.RunSeconds(2f);

        // On the ground the 1 m box rests with its centre at 0.5; ignored, two seconds of free
        // fall from y 2 take it about 19.6 m down, far below -5.
        if (ignore) Assert.True(box.Position.Y < expectedBelow, $"box at {box.Position.Y}");
        else Assert.Equal(expectedBelow, box.Position.Y, 0.02f);
    }
}
