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
/// Reach it with <c>World.Current.Service&lt;PhysicsWorld&gt;()</c>; colliders and bodies register themselves.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem, IDisposable
{
    readonly JWorld jitter = new();
    readonly SlotList<Collider> colliders = new();
    readonly SlotList<Rigidbody> bodies = new();
    readonly List<Rigidbody> writeOrder = new();
    readonly JointHolder joints;
    readonly Dictionary<ulong, Collider> byShape = new();
    readonly ContactTracker contacts = new();
    readonly TriggerDetector triggers;
    readonly PhysicsQueries queries;
    bool writeOrderDirty;
    bool disposed;

    public PhysicsWorld()
    {
        joints = new JointHolder(jitter);
        jitter.BroadPhaseFilter = new SolidPairsOnly(joints);
        jitter.Gravity = JVector.Zero;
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
        foreach (var rb in bodies) rb.PrepareStep(rb.jitterBody!, dt, Gravity);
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
        foreach (var rb in bodies)
        {
            var t = rb.Transform;
            if (t.Version == rb.syncedVersion) continue;
            var b = rb.jitterBody!;
            if (rb.IsKinematic && !teleportKinematic && !rb.newSinceStep)
            {
                rb.Follow(t.Position, t.Rotation);
            }
            else
            {
                JVector position = t.Position;
                JQuaternion orientation = t.Rotation;
                if (b.Position != position) b.Position = position;
                if (b.Orientation != orientation) b.Orientation = orientation;
                b.SetActivationState(true);
                // A body placed in the frame it was made in starts where it was placed, not where it was made.
                if (rb.newSinceStep)
                {
                    rb.previousPosition = position;
                    rb.previousOrientation = orientation;
                }
            }
            rb.syncedVersion = t.Version;
            var depth = DepthOf(t);
            if (depth != rb.depth)
            {
                rb.depth = depth;
                writeOrderDirty = true;
            }
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.syncedVersion != c.Transform.Version) SyncCollider(c);
        }
    }

    // ---- registration -------------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (disposed || c.physics != null) return;
        c.physics = this;
        colliders.Add(c);
        c.syncedVersion = -1;
        c.newSinceStep = true;
        SyncCollider(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.physics != this) return;
        contacts.Remove(c);
        DetachShape(c);
        SetBody(c, null);
        RemoveStaticBody(c);
        c.shape = null;
        colliders.Remove(c);
        c.physics = null;
    }

    /// <summary>The trigger flag changed: the collider leaves and rejoins, so its contacts start afresh.</summary>
    internal void ReRegister(Collider c)
    {
        Unregister(c);
        Register(c);
    }

    /// <summary>A shape field changed: rebuild the shape now, so queries see it at once.</summary>
    internal void Refresh(Collider c)
    {
        if (c.physics == this) SyncCollider(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (disposed || rb.physics != null) return;
        var t = rb.Transform;
        var b = jitter.CreateRigidBody();
        b.Tag = rb;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.ApplyInitialState(b);
        rb.physics = this;
        rb.jitterBody = b;
        rb.syncedVersion = t.Version;
        rb.previousPosition = b.Position;
        rb.previousOrientation = b.Orientation;
        rb.newSinceStep = true;
        rb.depth = DepthOf(t);
        bodies.Add(rb);
        writeOrderDirty = true;

        // Colliders already in the simulation below this body now move with it.
        foreach (var c in rb.GetComponentsInChildren<Collider>())
            if (c.physics == this) SyncCollider(c);
        UpdateMass(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.physics != this) return;
        var orphans = rb.colliders.ToArray();
        foreach (var c in orphans)
        {
            DetachShape(c);
            SetBody(c, null);
            c.syncedVersion = -1;
        }
        jitter.Remove(rb.jitterBody!);
        rb.jitterBody = null;
        rb.physics = null;
        bodies.Remove(rb);
        writeOrderDirty = true;

        // The colliders fall back to an outer body or become static, unless they are leaving too.
        foreach (var c in orphans)
            if (c.physics == this && !c.destroyRequested && c.SceneObject.ActiveInHierarchy) SyncCollider(c);
    }

    internal void MotionTypeChanged(Rigidbody rb)
    {
        var b = rb.jitterBody;
        if (b == null) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.Velocity = JVector.Zero;
        b.AngularVelocity = JVector.Zero;
        if (!rb.IsKinematic) UpdateMass(rb);
        b.SetActivationState(true);
    }

    /// <summary>The body was placed by hand: move it without sweeping its colliders along the way.</summary>
    internal void Teleport(Rigidbody rb)
    {
        var b = rb.jitterBody;
        if (b == null) return;
        var t = rb.Transform;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        b.SetActivationState(true);
        rb.syncedVersion = t.Version;
        rb.previousPosition = b.Position;
        rb.previousOrientation = b.Orientation;
        foreach (var c in rb.colliders) SyncCollider(c);
    }

    /// <summary>Mass from the body's setting, inertia from its solid shapes (a unit sphere's when it has none).</summary>
    internal void UpdateMass(Rigidbody rb)
    {
        var b = rb.jitterBody;
        if (b == null) return;
        var inertia = JSymmetricMatrix.Zero;
        var shapeMass = 0f;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger || c.shape == null) continue;
            c.shape.CalculateMassInertia(out var shapeInertia, out _, out var m);
            inertia.M11 += shapeInertia.M11;
            inertia.M12 += shapeInertia.M12;
            inertia.M13 += shapeInertia.M13;
            inertia.M22 += shapeInertia.M22;
            inertia.M23 += shapeInertia.M23;
            inertia.M33 += shapeInertia.M33;
            shapeMass += m;
        }
        inertia = shapeMass > 1e-12f && inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f
            ? JSymmetricMatrix.Multiply(inertia, rb.Mass / shapeMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, 0.1f * rb.Mass);
        b.SetMassInertia(inertia, rb.Mass, setAsInverse: false);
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
    void SyncCollider(Collider c)
    {
        var t = c.Transform;
        // A body on the collider's own object is always the nearest one; only other colliders search upwards.
        var rb = c.body != null && c.body.Transform == t && c.body.physics == this ? c.body : FindBody(c);
        SetBody(c, rb);
        if (rb == null) EnsureStaticBody(c);
        else RemoveStaticBody(c);

        var scale = t.LossyScale;
        var extents = c.ScaledExtents(Vector3.Abs(scale));
        Placement(c, scale, out var translation, out var rotation);
        if (c.shape == null || extents != c.shapeExtents)
        {
            DetachShape(c);
            c.shape = new ColliderShape(c, c.CreatePrimitive(extents), translation, JMatrix.CreateFromQuaternion(rotation));
            c.shapeExtents = extents;
            c.shapeTranslation = translation;
            c.shapeRotation = rotation;
            AttachShape(c);
        }
        else if (translation != c.shapeTranslation || rotation != c.shapeRotation || c.shape.RigidBody == null)
        {
            DetachShape(c);
            c.shape.Translation = translation;
            c.shape.Transformation = JMatrix.CreateFromQuaternion(rotation);
            c.shapeTranslation = translation;
            c.shapeRotation = rotation;
            AttachShape(c);
        }

        if (c.staticBody != null) MoveStaticBody(c, t);
        c.syncedVersion = t.Version;
    }

    /// <summary>Where the primitive sits in the frame of the physics body that carries it (its own transform when static).</summary>
    static void Placement(Collider c, Vector3 lossyScale, out Vector3 translation, out Quaternion rotation)
    {
        var t = c.Transform;
        if (c.body == null || c.body.Transform == t)
        {
            translation = c.Center * lossyScale;
            rotation = c.PrimitiveRotation;
            return;
        }
        var frame = c.body.Transform;
        var inverse = Quaternion.Inverse(frame.Rotation);
        translation = Vector3.Transform(t.TransformPoint(c.Center) - frame.Position, inverse);
        rotation = Quaternion.Normalize(inverse * t.Rotation * c.PrimitiveRotation);
    }

    void AttachShape(Collider c)
    {
        var frame = c.body?.jitterBody ?? c.staticBody;
        if (frame == null || c.shape == null) return;
        frame.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        byShape[c.shape.ShapeId] = c;
        if (c.body != null && !c.IsTrigger) UpdateMass(c.body);
    }

    void DetachShape(Collider c)
    {
        var shape = c.shape;
        if (shape?.RigidBody == null) return;
        shape.RigidBody.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        byShape.Remove(shape.ShapeId);
        if (c.body != null && !c.IsTrigger) UpdateMass(c.body);
    }

    /// <summary>Moves the collider to another body (or to none); its shape is detached on the way.</summary>
    void SetBody(Collider c, Rigidbody? rb)
    {
        if (c.body == rb) return;
        DetachShape(c);
        var old = c.body;
        old?.colliders.Remove(c);
        c.body = rb;
        rb?.colliders.Add(c);
        if (old != null) UpdateMass(old);
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.physics == this) return rb;
        }
        return null;
    }

    void EnsureStaticBody(Collider c)
    {
        if (c.staticBody != null) return;
        var b = jitter.CreateRigidBody();
        b.MotionType = MotionType.Static;
        b.Tag = c;
        var t = c.Transform;
        b.Position = t.Position;
        b.Orientation = t.Rotation;
        c.staticBody = b;
        c.previousPosition = b.Position;
        c.previousOrientation = b.Orientation;
    }

    void RemoveStaticBody(Collider c)
    {
        if (c.staticBody == null) return;
        if (c.shape?.RigidBody == c.staticBody) DetachShape(c);
        jitter.Remove(c.staticBody);
        c.staticBody = null;
    }

    void MoveStaticBody(Collider c, Transform t)
    {
        var b = c.staticBody!;
        JVector position = t.Position;
        JQuaternion orientation = t.Rotation;
        if (b.Position == position && b.Orientation == orientation) return;
        b.Position = position;
        b.Orientation = orientation;
        // A collider placed in the frame it was made in starts where it was placed, not where it was made.
        if (c.newSinceStep)
        {
            c.previousPosition = position;
            c.previousOrientation = orientation;
        }
        else
        {
            c.movedThisStep = true;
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
            foreach (var rb in bodies) writeOrder.Add(rb);
            writeOrder.Sort(static (x, y) => x.depth.CompareTo(y.depth));
            writeOrderDirty = false;
        }
        foreach (var rb in writeOrder)
        {
            var b = rb.jitterBody!;
            if (rb.IsKinematic)
            {
                rb.wroteBack = rb.FinishKinematicMove();
            }
            else
            {
                rb.wroteBack = b.IsActive;
                if (rb.wroteBack) rb.Transform.SetPositionAndRotation(b.Position, b.Orientation);
            }
        }
        // Versions are taken after every write, since writing an outer body moves the transforms below it.
        foreach (var rb in writeOrder)
        {
            if (!rb.wroteBack) continue;
            rb.syncedVersion = rb.Transform.Version;
            foreach (var c in rb.colliders) c.syncedVersion = c.Transform.Version;
        }
    }

    void DetectContacts()
    {
        contacts.BeginStep();
        CollectSolidContacts();
        triggers.Detect(bodies, colliders);
        contacts.EndDetection();

        foreach (var rb in bodies)
        {
            var b = rb.jitterBody!;
            rb.previousPosition = b.Position;
            rb.previousOrientation = b.Orientation;
            rb.newSinceStep = false;
        }
        foreach (var c in colliders)
        {
            c.newSinceStep = false;
            if (c.staticBody == null) continue;
            c.previousPosition = c.staticBody.Position;
            c.previousOrientation = c.staticBody.Orientation;
            c.movedThisStep = false;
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

    static Vector3 VelocityOf(Collider c) => c.body is { IsKinematic: false } rb ? rb.velocityBeforeStep : Vector3.Zero;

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
