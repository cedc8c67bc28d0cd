using System.Numerics;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Turns Jitter's contacts into begin/stay/end notifications. Jitter raises no "stay" and no end
/// when a body is removed, so after each step the live contacts are read and compared with the
/// pairs known from the previous step. Records and <see cref="Collision"/> objects are pooled:
/// nothing is allocated per step once the pools have grown.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    private sealed class Record
    {
        public ColliderShape A = null!; // Jitter's body 1 side
        public ColliderShape B = null!;
        public int Stamp;
        public int Generation;
        public int Count;
        public readonly Vector3[] Points = new Vector3[Collision.MaxContacts];
        public readonly Vector3[] Normals = new Vector3[Collision.MaxContacts]; // from A into B
        public readonly float[] Separations = new float[Collision.MaxContacts];
        public Vector3 Impulse; // on B
        public Vector3 RelativeVelocity; // of B relative to A
    }

    private readonly record struct PendingEvent(Record Record, int Generation, ContactPhase Phase);

    // Room made up front for the contacts of a busy road (cars bumping each other and the rails):
    // the first crash of a run then finds its records and slots waiting instead of making them.
    private const int ExpectedContacts = 32;

    private readonly Dictionary<ArbiterKey, Record> _records = new(ExpectedContacts);
    private readonly Stack<Record> _pool = NewPool();
    private readonly List<PendingEvent> _events = new(ExpectedContacts * 2);
    private readonly List<ArbiterKey> _stale = new(ExpectedContacts);
    private readonly List<Collision> _collisionStack = [new Collision(), new Collision()];
    private int _depth;

    private static Stack<Record> NewPool()
    {
        var pool = new Stack<Record>(ExpectedContacts);
        for (var i = 0; i < ExpectedContacts; i++) pool.Push(new Record());
        return pool;
    }

    public int Count => _records.Count;

    public void Update(int stamp)
    {
        var contacts = world.Jitter.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if (Touching(cd.UsageMask) == 0) continue;
            if (!world.TryGetShape(cd.Key.Key1, out var a) || !world.TryGetShape(cd.Key.Key2, out var b)) continue;
            if (!a.RigidBody.Handle.Equals(cd.Body1)) (a, b) = (b, a);

            var phase = ContactPhase.Stay;
            if (!_records.TryGetValue(cd.Key, out var record))
            {
                record = _pool.Count > 0 ? _pool.Pop() : new Record();
                record.A = a;
                record.B = b;
                _records.Add(cd.Key, record);
                phase = ContactPhase.Enter;
            }
            record.Stamp = stamp;
            Capture(record, ref cd);
            _events.Add(new PendingEvent(record, record.Generation, phase));
        }

        foreach (var (key, record) in _records)
            if (record.Stamp != stamp) _stale.Add(key);
        foreach (var key in _stale)
        {
            _records.Remove(key, out var record);
            _events.Add(new PendingEvent(record!, record!.Generation, ContactPhase.Exit));
        }
        _stale.Clear();

        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Record.Generation != e.Generation) continue;
            Deliver(e.Record, e.Phase, toA: true, toB: true);
            if (e.Phase == ContactPhase.Exit) Release(e.Record);
        }
        _events.Clear();
    }

    /// <summary>Ends every contact of a shape that is leaving the world; only the other side is told.</summary>
    public void EndAllWith(ColliderShape shape)
    {
        while (TryTakeRecordWith(shape, out var record))
        {
            Deliver(record, ContactPhase.Exit, toA: record.B == shape, toB: record.A == shape);
            Release(record);
        }
    }

    private bool TryTakeRecordWith(ColliderShape shape, out Record record)
    {
        foreach (var (key, r) in _records)
        {
            if (r.A != shape && r.B != shape) continue;
            _records.Remove(key);
            record = r;
            return true;
        }
        record = null!;
        return false;
    }

    // Bits 0-3 are the contacts still valid after the step; bits 4-7 those the solver pushed on during
    // it. A body the solver holds off a wall moves clear within the step, so its contact is no longer
    // valid when the step ends, yet the bodies touched: it counts as a contact all the same.
    private const int SolvedShift = 4;

    private static uint Touching(uint usage) => (usage | usage >> SolvedShift) & ContactData.MaskContactAll;

    private static void Capture(Record record, ref ContactData cd)
    {
        var p1 = (Vector3)cd.Body1.Data.Position;
        var p2 = (Vector3)cd.Body2.Data.Position;
        record.Count = 0;
        record.Impulse = Vector3.Zero;
        var usage = Touching(cd.UsageMask);
        CaptureOne(record, usage, ContactData.MaskContact0, ref cd.Contact0, p1, p2);
        CaptureOne(record, usage, ContactData.MaskContact1, ref cd.Contact1, p1, p2);
        CaptureOne(record, usage, ContactData.MaskContact2, ref cd.Contact2, p1, p2);
        CaptureOne(record, usage, ContactData.MaskContact3, ref cd.Contact3, p1, p2);

        // Relative velocity from the velocities before the solver separated the bodies, so an impact reads as one.
        var at = record.Count > 0 ? record.Points[0] : (p1 + p2) * 0.5f;
        record.RelativeVelocity = PreStepPointVelocity(record.B.Collider, at) - PreStepPointVelocity(record.A.Collider, at);
    }

    private static void CaptureOne(Record record, uint usage, uint mask, ref ContactData.Contact c, Vector3 body1, Vector3 body2)
    {
        if ((usage & mask) == 0) return;
        var onA = body1 + (Vector3)c.RelativePosition1;
        var onB = body2 + (Vector3)c.RelativePosition2;
        var n = (Vector3)c.Normal;
        var i = record.Count++;
        record.Points[i] = (onA + onB) * 0.5f;
        record.Normals[i] = n;
        record.Separations[i] = Vector3.Dot(onB - onA, n);
        record.Impulse += n * c.Impulse + (Vector3)c.Tangent1 * c.TangentImpulse1 + (Vector3)c.Tangent2 * c.TangentImpulse2;
    }

    private static Vector3 PreStepPointVelocity(Collider c, Vector3 point)
    {
        var rb = c.AttachedRigidbody;
        if (rb?.Body is null) return Vector3.Zero;
        return rb.PreStepVelocity + Vector3.Cross(rb.PreStepAngularVelocity, point - (Vector3)rb.Body.Position);
    }

    private void Deliver(Record record, ContactPhase phase, bool toA, bool toB)
    {
        var a = record.A.Collider;
        var b = record.B.Collider;
        var count = phase == ContactPhase.Exit ? 0 : record.Count;
        if (toA && (phase == ContactPhase.Exit || a.Shape == record.A))
        {
            var collision = Rent();
            collision.Begin(b, b.AttachedRigidbody, record.RelativeVelocity, -record.Impulse);
            // Seen from A, the normal points from B towards A.
            for (var i = 0; i < count; i++)
                collision.AddContact(new ContactPoint(record.Points[i], -record.Normals[i], a, b, record.Separations[i]));
            HandlerDispatch.Collision(a, collision, phase);
            Return(collision);
        }
        if (toB && (phase == ContactPhase.Exit || b.Shape == record.B))
        {
            var collision = Rent();
            collision.Begin(a, a.AttachedRigidbody, -record.RelativeVelocity, record.Impulse);
            for (var i = 0; i < count; i++)
                collision.AddContact(new ContactPoint(record.Points[i], record.Normals[i], b, a, record.Separations[i]));
            HandlerDispatch.Collision(b, collision, phase);
            Return(collision);
        }
    }

    // Handlers may cause further notifications (disabling a collider ends its contacts at once), so
    // the records handed out form a stack rather than one shared object.
    private Collision Rent()
    {
        if (_depth == _collisionStack.Count) _collisionStack.Add(new Collision());
        return _collisionStack[_depth++];
    }

    private void Return(Collision collision)
    {
        collision.Clear();
        _depth--;
    }

    private void Release(Record record)
    {
        record.Generation++;
        record.A = null!;
        record.B = null!;
        _pool.Push(record);
    }
}
