using System.Numerics;
using Engine.Core;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Engine.Physics;

/// <summary>
/// The physics simulation of a world, on Jitter2. Once per fixed step, after the fixed updates: transforms that moved
/// are carried into the simulation, forces are applied, the simulation steps, dynamic bodies write their poses back to
/// their transforms, contacts are detected and the trigger and collision callbacks are delivered.
/// Reach it with <c>World.Current.Service&lt;PhysicsWorld&gt;()</c>; colliders and bodies register themselves. The world
/// keeps its own record of each (<see cref="PhysicsBody"/>, <see cref="PhysicsCollider"/>); the components hold only
/// their record.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    readonly JWorld jitter = new();
    readonly SlotList<PhysicsCollider> colliders = new();
    readonly SlotList<PhysicsBody> bodies = new();
    readonly List<PhysicsBody> writeOrder = new();
    readonly JointHolder joints;
    readonly Dictionary<ulong, Collider> byShape = new();
    readonly ContactTracker contacts = new();
    readonly TriggerDetector triggers;
    readonly PhysicsQueries queries;
    readonly List<Collider> collidersBelow = new();
    readonly List<PhysicsCollider> orphans = new();
    bool writeOrderDirty;
    bool disposed;

    public PhysicsWorld()
    {
        joints = new JointHolder(jitter);
        jitter.BroadPhaseFilter = new SolidPairsOnly(joints);
        jitter.Gravity = JVector.Zero;
        BroadPhasePairTable.StartSmall(jitter.DynamicTree);
        triggers = new TriggerDetector(jitter.DynamicTree, contacts);
        queries = new PhysicsQueries(jitter.DynamicTree);
    }

    public FramePhase Phases => FramePhase.FixedStep;

    /// <summary>Acceleration of every body that uses gravity, in units per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Hand one shared <see cref="Collision"/> to every collision callback instead of a new one each time.</summary>
    public bool ReuseCollisionCallbacks { get; set; }

    /// <summary>Carry moved transforms into the simulation before every query, not only at the physics step.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Whether queries report triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => bodies.Count;
    public int ColliderCount => colliders.Count;

    /// <summary>Number of touching pairs (trigger overlaps and collisions) at the last step.</summary>
    public int ContactCount => contacts.Count;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Simulate(World.Current.Time.FixedDeltaTime);
    }

    /// <summary>Runs one physics step of <paramref name="dt"/> seconds with its callbacks.</summary>
    public void Simulate(float dt)
    {
        if (disposed || !(dt > 0f)) return;
        Sync(teleportKinematic: false);
        joints.Hold(this);
        foreach (var body in bodies) body.Owner.PrepareStep(body.Jitter, dt, Gravity);
        jitter.Step(dt, multiThread: false);
        WriteBack();
        DetectContacts();
        contacts.Deliver(ReuseCollisionCallbacks);
    }

    /// <summary>Carries every transform moved since the last step into the simulation now.</summary>
    public void SyncTransforms() => Sync(teleportKinematic: true);

    /// <summary>Moved dynamic bodies and static colliders are placed at their transforms. A moved kinematic body is
    /// either placed there too, or, at the start of a step, carried there during the step, so it pushes what it meets.</summary>
    void Sync(bool teleportKinematic)
    {
        if (disposed) return;
        foreach (var body in bodies)
        {
            var t = body.Transform;
            if (t.Version == body.SyncedVersion) continue;
            var b = body.Jitter;
            if (body.Owner.IsKinematic && !teleportKinematic && !body.NewSinceStep)
            {
                body.Owner.Follow(t.Position, t.Rotation);
            }
            else
            {
                JVector position = t.Position;
                JQuaternion orientation = t.Rotation;
                if (b.Position != position) b.Position = position;
                if (b.Orientation != orientation) b.Orientation = orientation;
                b.SetActivationState(true);
                // A body placed in the frame it was made in starts where it was placed, not where it was made.
                if (body.NewSinceStep)
                {
                    body.PreviousPosition = position;
                    body.PreviousOrientation = orientation;
                }
            }
            body.SyncedVersion = t.Version;
            var depth = DepthOf(t);
            if (depth != body.Depth)
            {
                body.Depth = depth;
                writeOrderDirty = true;
            }
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.SyncedVersion != c.Transform.Version) SyncCollider(c);
        }
    }

    // ---- registration -------------------------------------------------------------------------------------------

    internal void Register(Collider collider)
    {
        if (disposed || collider.Entry != null) return;
        var c = TakeSetAside(collider) ?? new PhysicsCollider(this, collider);
        collider.Entry = c;
        colliders.Add(c);
        SyncCollider(c);
    }

    /// <summary>
    /// The collider leaves the simulation. Its record, shape and static body are set aside on the collider, out of the
    /// simulation, so that enabling it again (a coin shown again, a gem group opening) makes nothing new.
    /// </summary>
    internal void Unregister(Collider collider)
    {
        if (collider.Entry is not { } c || c.World != this) return;
        contacts.Remove(c);
        DetachShape(c);
        SetBody(c, null);
        colliders.Remove(c);
        collider.Entry = null;
        c.SyncedVersion = -1;
        c.NewSinceStep = true;
        c.MovedThisStep = false;
        collider.SetAside = c;
    }

    /// <summary>
    /// Makes the record, shape and static body of a collider that is not in the simulation yet (its object inactive,
    /// say), when its scene loads, so that it joins play later without making anything.
    /// </summary>
    internal void Prepare(Collider collider)
    {
        if (disposed || collider.Entry != null || collider.SetAside != null) return;
        var c = new PhysicsCollider(this, collider);
        var extents = collider.ScaledExtents(Vector3.Abs(collider.Transform.LossyScale));
        c.Shape = new ColliderShape(c, collider.CreatePrimitive(extents), JVector.Zero, JMatrix.Identity);
        c.ShapeExtents = extents;
        c.ShapeTranslation = Vector3.Zero;
        c.ShapeRotation = Quaternion.Identity;
        EnsureStaticBody(c);
        collider.SetAside = c;
    }

    /// <summary>The collider is destroyed: what was set aside for it leaves the simulation for good.</summary>
    internal void Release(Collider collider)
    {
        if (collider.SetAside is not { } c || c.World != this) return;
        collider.SetAside = null;
        if (!disposed) RemoveStaticBody(c);
        c.Shape = null;
    }

    PhysicsCollider? TakeSetAside(Collider collider)
    {
        var c = collider.SetAside;
        collider.SetAside = null;
        return c != null && c.World == this ? c : null;
    }

    /// <summary>The trigger flag changed: the collider leaves and rejoins, so its contacts start afresh.</summary>
    internal void ReRegister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    /// <summary>A shape field changed: rebuild the shape now, so queries see it at once.</summary>
    internal void Refresh(Collider collider)
    {
        if (collider.Entry is not { } c || c.World != this) return;
        c.SyncedVersion = -1;
        SyncCollider(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.Entry != null) return;
        var t = rb.Transform;
        var body = TakeSetAside(rb) ?? NewBody(rb);
        var b = body.Jitter;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplyInitialState(b);
        b.SetActivationState(true);
        body.SyncedVersion = t.Version;
        body.PreviousPosition = b.Position;
        body.PreviousOrientation = b.Orientation;
        body.Depth = DepthOf(t);
        body.WroteBack = false;
        body.NewSinceStep = true;
        rb.Entry = body;
        bodies.Add(body);
        writeOrderDirty = true;

        // Colliders already in the simulation below this body now move with it.
        rb.SceneObject.GetComponentsInChildren(collidersBelow);
        foreach (var collider in collidersBelow)
            if (collider.Entry is { } c && c.World == this) SyncCollider(c);
        collidersBelow.Clear();
        UpdateMass(body);
    }

    PhysicsBody NewBody(Rigidbody rb)
    {
        var b = jitter.CreateRigidBody();
        b.Tag = rb;
        return new PhysicsBody(this, rb, b);
    }

    /// <summary>Its scene loaded: the body is made now and set aside asleep, so enabling it in play makes nothing.</summary>
    internal void Prepare(Rigidbody rb)
    {
        if (disposed || rb.Entry != null || rb.SetAside != null) return;
        var body = NewBody(rb);
        body.Jitter.AffectedByGravity = false;
        body.Jitter.SetActivationState(false);
        rb.SetAside = body;
    }

    PhysicsBody? TakeSetAside(Rigidbody rb)
    {
        var body = rb.SetAside;
        rb.SetAside = null;
        return body != null && body.World == this ? body : null;
    }

    /// <summary>
    /// The body leaves the simulation's motion: its colliders fall back to an outer body or become static, its joints
    /// let go at the next step, and its own body stays, still and without shapes, set aside for the next time it is
    /// enabled.
    /// </summary>
    internal void Unregister(Rigidbody rb)
    {
        if (rb.Entry is not { } body || body.World != this) return;
        orphans.AddRange(body.Colliders);
        foreach (var c in orphans)
        {
            DetachShape(c);
            SetBody(c, null);
            c.SyncedVersion = -1;
        }
        // Put to sleep it could take bodies it was jointed to along; still and shapeless, it falls asleep by itself.
        var b = body.Jitter;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        rb.Entry = null;
        rb.SetAside = body;
        bodies.Remove(body);
        writeOrderDirty = true;

        // The colliders fall back to an outer body or become static, unless they are leaving too.
        foreach (var c in orphans)
            if (c.Owner.Entry == c && !c.Owner.destroyRequested && c.Owner.SceneObject.ActiveInHierarchy) SyncCollider(c);
        orphans.Clear();
    }

    /// <summary>The rigid body is destroyed: the body set aside for it leaves the simulation for good.</summary>
    internal void Release(Rigidbody rb)
    {
        if (rb.SetAside is not { } body || body.World != this) return;
        rb.SetAside = null;
        if (!disposed) jitter.Remove(body.Jitter);
    }

    internal void MotionTypeChanged(Rigidbody rb)
    {
        if (rb.Entry is not { } body) return;
        var b = body.Jitter;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        if (!rb.IsKinematic) UpdateMass(body);
        b.SetActivationState(true);
    }

    /// <summary>The body was placed by hand: move it without sweeping its colliders along the way.</summary>
    internal void Teleport(Rigidbody rb)
    {
        if (rb.Entry is not { } body) return;
        var b = body.Jitter;
        var t = rb.Transform;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.SetActivationState(true);
        body.SyncedVersion = t.Version;
        body.PreviousPosition = b.Position;
        body.PreviousOrientation = b.Orientation;
        foreach (var c in body.Colliders) SyncCollider(c);
    }

    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Entry is { } body) UpdateMass(body);
    }

    /// <summary>Mass from the body's setting, inertia from its solid shapes (a unit sphere's when it has none).</summary>
    void UpdateMass(PhysicsBody body)
    {
        var b = body.Jitter;
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia.M11 += shapeInertia.M11;
            inertia.M12 += shapeInertia.M12;
            inertia.M13 += shapeInertia.M13;
            inertia.M22 += shapeInertia.M22;
            inertia.M23 += shapeInertia.M23;
            inertia.M33 += shapeInertia.M33;
            shapeMass += m;
        }
        inertia = shapeMass > 1e-12f && inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f
            ? JSymmetricMatrix.Multiply(inertia, body.Owner.Mass / shapeMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * body.Owner.Mass);
        b.SetMassInertia(inertia, body.Owner.Mass, setAsInverse: false);
    }

    // ---- joints ---------------------------------------------------------------------------------------------------

    internal void Register(CharacterJoint joint)
    {
        if (!disposed) joints.Register(joint, this);
    }

    internal void Unregister(CharacterJoint joint) => joints.Unregister(joint, this);

    internal void ReleaseJoint(CharacterJoint joint) => joints.Release(joint);

    // ---- shapes ---------------------------------------------------------------------------------------------------

    /// <summary>Brings a collider's body, shape and placement up to date with its transform and fields.</summary>
    void SyncCollider(PhysicsCollider c)
    {
        var t = c.Transform;
        var collider = c.Owner;
        // A body on the collider's own object is always the nearest one; only other colliders search upwards.
        var body = c.Body != null && c.Body.Transform == t && c.Body.Owner.Entry == c.Body ? c.Body : FindBody(c);
        SetBody(c, body);
        if (body == null) EnsureStaticBody(c);
        else RemoveStaticBody(c);

        var scale = t.LossyScale;
        var extents = collider.ScaledExtents(Vector3.Abs(scale));
        Placement(c, scale, out var translation, out var rotation);
        var resized = extents != c.ShapeExtents;
        if (c.Shape == null || (resized && !collider.Resize(c.Shape.OriginalShape, extents)))
        {
            DetachShape(c);
            c.Shape = new ColliderShape(c, collider.CreatePrimitive(extents), translation, JMatrix.CreateFromQuaternion(rotation));
            c.ShapeExtents = extents;
            c.ShapeTranslation = translation;
            c.ShapeRotation = rotation;
            AttachShape(c);
        }
        else if (resized || translation != c.ShapeTranslation || rotation != c.ShapeRotation || c.Shape.RigidBody == null)
        {
            // The same shape, resized in place or placed anew (a shrinking coin keeps its shape).
            DetachShape(c);
            c.Shape.Translation = translation;
            c.Shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
            c.ShapeExtents = extents;
            c.ShapeTranslation = translation;
            c.ShapeRotation = rotation;
            AttachShape(c);
        }

        if (c.StaticBody != null) MoveStaticBody(c, t);
        c.SyncedVersion = t.Version;
        c.SyncedSinceStep = true;
    }

    /// <summary>Where the primitive sits in the frame of the physics body that carries it (its own transform when static).</summary>
    static void Placement(PhysicsCollider c, Vector3 lossyScale, out Vector3 translation, out Quaternion rotation)
    {
        var t = c.Transform;
        var collider = c.Owner;
        if (c.Body == null || c.Body.Transform == t)
        {
            translation = collider.Center * lossyScale;
            rotation = collider.PrimitiveRotation;
            return;
        }
        var frame = c.Body.Transform;
        var inverse = Quaternion.Inverse(frame.Rotation);
        translation = Vector3.Transform(t.TransformPoint(collider.Center) - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * collider.PrimitiveRotation);
    }

    void AttachShape(PhysicsCollider c)
    {
        var frame = c.Body?.Jitter ?? c.StaticBody;
        if (frame == null || c.Shape == null) return;
        frame.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        byShape[c.Shape.ShapeId] = c.Owner;
        if (c.Body != null && !c.IsTrigger) UpdateMass(c.Body);
    }

    void DetachShape(PhysicsCollider c)
    {
        var shape = c.Shape;
        if (shape?.RigidBody == null) return;
        shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        byShape.Remove(shape.ShapeId);
        if (c.Body != null && !c.IsTrigger) UpdateMass(c.Body);
    }

    /// <summary>Moves the collider to another body (or to none); its shape is detached on the way.</summary>
    void SetBody(PhysicsCollider c, PhysicsBody? body)
    {
        if (c.Body == body) return;
        DetachShape(c);
        var old = c.Body;
        old?.Colliders.Remove(c);
        c.Body = body;
        body?.Colliders.Add(c);
        if (old != null) UpdateMass(old);
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    PhysicsBody? FindBody(PhysicsCollider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>()?.Entry;
            if (body != null && body.World == this) return body;
        }
        return null;
    }

    void EnsureStaticBody(PhysicsCollider c)
    {
        if (c.StaticBody != null) return;
        var b = jitter.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = c.Owner;
        var t = c.Transform;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        c.StaticBody = b;
        c.PreviousPosition = b.Position;
        c.PreviousOrientation = b.Orientation;
    }

    void RemoveStaticBody(PhysicsCollider c)
    {
        if (c.StaticBody == null) return;
        if (c.Shape?.RigidBody == c.StaticBody) DetachShape(c);
        jitter.Remove(c.StaticBody);
        c.StaticBody = null;
    }

    void MoveStaticBody(PhysicsCollider c, Transform t)
    {
        var b = c.StaticBody!;
        JVector position = t.Position;
        // A shape that looks the same however it is turned (a sphere about its centre: a spinning coin) is not turned.
        JQuaternion orientation = c.Owner.LooksTheSameTurned ? b.Orientation : t.Rotation;
        if (b.Position == position && b.Orientation == orientation) return;
        b.Position = position;
        b.Orientation = orientation;
        // A collider placed in the frame it was made in starts where it was placed, not where it was made.
        if (c.NewSinceStep)
        {
            c.PreviousPosition = position;
            c.PreviousOrientation = orientation;
        }
        else
        {
            c.MovedThisStep = true;
        }
        // Bodies resting on a static collider wake up when it moves, so they follow or fall.
        foreach (var arbiter in b.Contacts)
            (arbiter.Body1 == b ? arbiter.Body2 : arbiter.Body1).SetActivationState(true);
    }

    static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent) depth++;
        return depth;
    }

    // ---- step -----------------------------------------------------------------------------------------------------

    /// <summary>Dynamic bodies (and kinematic ones carried by a move) write their poses to their transforms, outer bodies first.</summary>
    void WriteBack()
    {
        if (writeOrderDirty)
        {
            writeOrder.Clear();
            foreach (var body in bodies) writeOrder.Add(body);
            writeOrder.Sort(static (x, y) => x.Depth.CompareTo(y.Depth));
            writeOrderDirty = false;
        }
        foreach (var body in writeOrder)
        {
            var b = body.Jitter;
            if (body.Owner.IsKinematic)
            {
                body.WroteBack = body.Owner.FinishKinematicMove();
            }
            else
            {
                body.WroteBack = b.IsActive;
                if (body.WroteBack) body.Transform.SetPositionAndRotation(b.Position, b.Orientation);
            }
        }
        // Versions are taken after every write, since writing an outer body moves the transforms below it.
        foreach (var body in writeOrder)
        {
            if (!body.WroteBack) continue;
            body.SyncedVersion = body.Transform.Version;
            foreach (var c in body.Colliders) c.SyncedVersion = c.Transform.Version;
        }
    }

    void DetectContacts()
    {
        contacts.BeginStep();
        CollectSolidContacts();
        triggers.Detect(bodies, colliders);
        contacts.EndDetection();

        foreach (var body in bodies)
        {
            var b = body.Jitter;
            body.PreviousPosition = b.Position;
            body.PreviousOrientation = b.Orientation;
            body.NewSinceStep = false;
        }
        foreach (var c in colliders)
        {
            c.NewSinceStep = false;
            c.SyncedSinceStep = false;
            if (c.StaticBody == null) continue;
            c.PreviousPosition = c.StaticBody.Position;
            c.PreviousOrientation = c.StaticBody.Orientation;
            c.MovedThisStep = false;
        }
    }

    /// <summary>Solid pairs are the ones the simulation keeps contact points for.</summary>
    void CollectSolidContacts()
    {
        foreach (ref var data in jitter.RawData.Contacts)
        {
            if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!byShape.TryGetValue(data.Key.Key1, out var first) || !byShape.TryGetValue(data.Key.Key2, out var second)) continue;
            var pair = contacts.Touch(first, second, trigger: false, enterTime: 0f);
            if (pair == null) continue;
            pair.RelativeVelocity = VelocityOf(pair.B) - VelocityOf(pair.A);
            ReadContactPoints(pair, ref data, firstIsA: pair.A == first);
        }
    }

    static Vector3 VelocityOf(Collider c) => c.AttachedRigidbody is { IsKinematic: false } rb ? rb.VelocityBeforeStep : Vector3.Zero;

    /// <summary>Copies the simulation's contact points, with normals turned to point from B towards A.</summary>
    static void ReadContactPoints(ContactPair pair, ref ContactData data, bool firstIsA)
    {
        JVector position1 = data.Body1.Data.Position;
        JVector position2 = data.Body2.Data.Position;
        var count = 0;
        for (var i = 0; i < 4; i++)
        {
            var (mask, contact) = i switch
            {
                0 => (ContactData.MaskContact0, data.Contact0),
                1 => (ContactData.MaskContact1, data.Contact1),
                2 => (ContactData.MaskContact2, data.Contact2),
                _ => (ContactData.MaskContact3, data.Contact3),
            };
            if ((data.UsageMask & mask) == 0) continue;
            Vector3 p1 = position1 + contact.RelativePosition1;
            Vector3 p2 = position2 + contact.RelativePosition2;
            Vector3 normal = contact.Normal;
            var separation = Vector3.Dot(p2 - p1, normal);
            // The simulation's normal points from the first body to the second.
            if (firstIsA) normal = -normal;
            pair.Points[count++] = new ContactPoint((p1 + p2) * 0.5f, normal, separation);
        }
        pair.PointCount = count;
    }

    // ---- queries --------------------------------------------------------------------------------------------------

    internal PhysicsQueries Queries
    {
        get
        {
            if (AutoSyncTransforms) SyncTransforms();
            return queries;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        jitter.Dispose();
    }

    /// <summary>Lets the simulation make contacts only between solid shapes with a dynamic body on at least one side
    /// and not joined to each other; trigger overlaps are found separately, and static or kinematic pairs never push
    /// each other.</summary>
    sealed class SolidPairsOnly(JointHolder joints) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape { RigidBody: { } bodyA } a || proxyB is not ColliderShape { RigidBody: { } bodyB } b) return false;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
            if (bodyA.MotionType != MotionType.Dynamic && bodyB.MotionType != MotionType.Dynamic) return false;
            return !joints.AreJoined(bodyA, bodyB);
        }
    }
}
