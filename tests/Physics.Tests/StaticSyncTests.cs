/*
 * Moves a static wall in ways that never touch its collider directly, then casts a ray to see
 * whether the physics body followed. Every case starts from a new Rig, steps it until the wall is
 * hit at its first place, applies one move chosen by name, and compares the ray's distance with
 * the one worked out for that move. The names in Moves must match the switch in the test.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Objects;
using Platform.Physics;

namespace Physics.Tests;

/// <summary>
/// Static colliders are only looked at after one of them may have moved: every way code can move one
/// (through an ancestor, a new parent, a scale, a step's FixedUpdate) must still reach its body.
/// </summary>
public class StaticSyncTests
{
    /// <summary>A 1 m wall 5 m ahead of the origin, two levels down, with a static neighbour and a spare parent.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            // Root and Holder stay at the origin with no turn or scale, so the wall's local
            // position equals its world position, z 5. The distances expected later rely on that.
            Root = Scene.Runtime.CreateObject("Root").Transform;
            Holder = Scene.Runtime.CreateObject("Holder", Root).Transform;
            Wall = Scene.AddStaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
            Wall.Transform.SetParent(Holder);
            // Sits 10 m to the side, out of the ray's path, so it can share the wall's ancestors
            // or be destroyed without being hit itself.
            Neighbour = Scene.AddStaticBox("Neighbour", new Vector3(10f, 0f, 5f), Vector3.One);
            Neighbour.Transform.SetParent(Holder);
            Mount = Scene.Runtime.CreateObject("Mount").Transform;
            Mount.Position = new Vector3(0f, 0f, 30f);
        }

        public PhysicsScene Scene { get; } = new();
        public Transform Root { get; }
        public Transform Holder { get; }
        public BoxCollider Wall { get; }
        public BoxCollider Neighbour { get; }
        public Transform Mount { get; }

        /// <summary>
        /// Measures from the origin to the wall's near face, half the wall's depth short of its
        /// centre. A miss fails here with its own message, so it cannot pass for a distance.
        /// </summary>
        public float HitDistance()
        {
            Assert.True(Scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), "the ray hits nothing");
            return hit.Distance;
        }
    }

    /// <summary>
    /// Moving Root to z 10 puts the wall's centre at 15 and its face at 14.5. Scaling Holder by 3
    /// also gives centre 15 but a wall 3 m deep, so the face is at 13.5. Under Mount the local z of
    /// 5 is kept, giving centre 35 and face 34.5, or 44.5 once Mount is at 40.
    /// </summary>
    public static TheoryData<string, float> Moves => new()
    {
        // how the wall is moved, then the distance to its near face afterwards
        { "an ancestor moved", 14.5f },
        { "an ancestor turned half round about a point beyond it", 14.5f },
        { "an ancestor rescaled", 13.5f },
        { "reparented under a parent elsewhere", 34.5f },
        { "reparented, then the new parent moved", 44.5f },
        { "a static neighbour destroyed, then the ancestor moved", 14.5f },
        { "disabled, moved, enabled", 14.5f },
        { "an ancestor moved in the second step's FixedUpdate of one frame", 14.5f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_static_collider_moved_by_code_is_hit_where_it_now_is(string move, float expectedDistance)
    {
        var rig = new Rig();
        var scene = rig.Scene;
        // The steps and the check below prove the wall was in place and found at 4.5 m before the
        // move, so a later hit elsewhere comes from the move.
        scene.Run(2);
        Assert.Equal(4.5f, rig.HitDistance(), 1e-3f);

        switch (move)
        {
            case "an ancestor moved":
                rig.Root.Position = new Vector3(0f, 0f, 10f);
                scene.Run(1);
                break;
            case "an ancestor turned half round about a point beyond it":
                // About z = 10: the wall swings from 5 m in front of the point to 5 m behind it.
                rig.Root.RotateAround(new Vector3(0f, 0f, 10f), Vector3.UnitY, 180f);
                scene.Run(1);
                break;
            case "an ancestor rescaled":
                rig.Holder.LocalScale = new Vector3(1f, 1f, 3f);
                scene.Run(1);
                break;
            case "reparented under a parent elsewhere":
                rig.Wall.Transform.SetParent(rig.Mount, worldPositionStays: false);
                scene.Run(1);
                break;
            case "reparented, then the new parent moved":
                rig.Wall.Transform.SetParent(rig.Mount, worldPositionStays: false);
                // This step lets the new parent take hold first, so that the move after it is a
                // change of its own.
                scene.Run(1);
                rig.Mount.Position = new Vector3(0f, 0f, 40f);
                scene.Run(1);
                break;
            case "a static neighbour destroyed, then the ancestor moved":
                scene.Runtime.Destroy(rig.Neighbour.SceneObject);
                scene.Run(1);
                rig.Root.Position = new Vector3(0f, 0f, 10f);
                scene.Run(1);
                break;
            case "disabled, moved, enabled":
                rig.Wall.Enabled = false;
                scene.Run(1);
                rig.Root.Position = new Vector3(0f, 0f, 10f);
                scene.Run(1);
                rig.Wall.Enabled = true;
                scene.Run(1);
                break;
            case "an ancestor moved in the second step's FixedUpdate of one frame":
                // The mover sits on Mount, which is no ancestor of the wall here; it changes Root
                // through the delegate.
                var mover = rig.Mount.SceneObject.AddComponent<MoveOnSecondStep>();
                mover.Move = () => rig.Root.Position = new Vector3(0f, 0f, 10f);
                scene.Run(1);
                // The warm-up frame may already have counted a step, so the count restarts to make
                // the second step of the next frame the one that moves Root.
                mover.Steps = 0;
                // One frame long enough for two steps. No step follows, so the ray must see a move
                // made in the frame's last FixedUpdate.
                scene.Runtime.Frame(2 * PhysicsScene.Step);
                Assert.Equal(2, mover.Steps);
                break;
            default:
                // A row in Moves without a matching case fails here and not with a puzzling
                // distance.
                throw new ArgumentException(move);
        }

        Assert.Equal(expectedDistance, rig.HitDistance(), 1e-3f);
    }

    private sealed class MoveOnSecondStep : Component
    {
        public Action? Move { get; set; }
        public int Steps { get; set; }

        protected override void FixedUpdate()
        {
            // Equality, not a threshold, makes the move happen once per count.
            if (++Steps == 2) Move?.Invoke();
        }
    }
}
