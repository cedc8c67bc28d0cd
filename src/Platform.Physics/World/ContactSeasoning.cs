using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Platform.Physics;

/// <summary>
/// Grows a new engine body's own lists of what it touches before the body is used. The engine keeps
/// per body the contact records it takes part in and the bodies it is linked to, in lists that start
/// empty, so a body's first bump against another body (two cars meeting mid-run) grew them inside
/// that frame's step. Here a new body meets a few partner bodies through contact records and joints
/// that are made and removed at once, with no step between: nothing is solved and nothing moves.
/// </summary>
internal sealed class ContactSeasoning
{
    // The bodies a body touches at once in an ordinary bump: a car or two, and what they push on.
    private const int Partners = 4;
    // Pair keys no shape of the world has (the engine numbers its shapes up from small numbers).
    private const ulong FirstKey = ulong.MaxValue - 2 * Partners;

    private readonly JWorld _world;
    private readonly JBody[] _partners = new JBody[Partners];
    private readonly Arbiter[] _records = new Arbiter[Partners];
    private readonly Constraint[] _joints = new Constraint[Partners];

    public ContactSeasoning(JWorld world)
    {
        _world = world;
        // Shapeless and asleep: nothing meets them and no step moves them.
        for (var i = 0; i < Partners; i++)
        {
            _partners[i] = world.CreateRigidBody();
            _partners[i].SetActivationState(false);
        }
    }

    public void Season(JBody body)
    {
        for (var i = 0; i < Partners; i++)
            _world.GetOrCreateArbiter(FirstKey + 2 * (ulong)i, FirstKey + 2 * (ulong)i + 1, body, _partners[i], out _records[i]);
        for (var i = 0; i < Partners; i++) _world.Remove(_records[i]);
        Array.Clear(_records);
        // A contact record alone links no bodies; a joint does.
        for (var i = 0; i < Partners; i++) _joints[i] = _world.CreateConstraint<BallSocket>(body, _partners[i]);
        for (var i = 0; i < Partners; i++) _world.Remove(_joints[i]);
        Array.Clear(_joints);
        for (var i = 0; i < Partners; i++) _partners[i].SetActivationState(false);
    }
}
