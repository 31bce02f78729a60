using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The table of touching collider pairs and the callbacks it owes. Each physics step the detectors report every pair
/// that touches; new pairs become enter callbacks (in the order they met during the step), trigger pairs seen again
/// become stay callbacks, and pairs no longer reported become exit callbacks. A collider that leaves the simulation
/// parts from all its pairs at once; those exits are delivered with the next step's callbacks.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Pairs made ahead, so that the contacts of a level's play (a runner meeting coins, grounds and zones,
    /// racers beside it) take them from the pool; the tables are sized for them too.</summary>
    const int PreparedPairs = 64;

    readonly Dictionary<long, ContactPair> table = new(PreparedPairs);
    readonly List<ContactPair> live = new(PreparedPairs);
    readonly Stack<ContactPair> pool = new(PreparedPairs);
    readonly List<ContactPair> retired = new(PreparedPairs);
    readonly List<ContactPair> entered = new(PreparedPairs);
    readonly List<ContactPair> stayed = new(PreparedPairs);
    List<PartedContact> parted = new(PreparedPairs);
    List<PartedContact> partedNow = new(PreparedPairs);
    readonly List<Behaviour> receivers = new(16);
    readonly ContactPoint[] flipped = new ContactPoint[Collision.MaxContacts];
    readonly Collision shared = new();
    int step;
    int sequence;

    public ContactTracker()
    {
        for (var i = 0; i < PreparedPairs; i++) pool.Push(new ContactPair());
    }

    public int Count => live.Count;

    public void BeginStep() => step++;

    public bool IsTouching(Collider a, Collider b) => table.ContainsKey(ContactPair.KeyOf(a, b));

    /// <summary>The pair of two colliders in touch, or null.</summary>
    public ContactPair? Find(Collider a, Collider b) => table.GetValueOrDefault(ContactPair.KeyOf(a, b));

    /// <summary>
    /// Reports that two colliders touch in this step; returns the pair when they have just met, else null.
    /// <paramref name="overlapping"/>: the shapes overlap where the step left them (a trigger pair).
    /// </summary>
    public ContactPair? Touch(Collider a, Collider b, bool trigger, float enterTime, bool overlapping = false)
    {
        var key = ContactPair.KeyOf(a, b);
        if (table.TryGetValue(key, out var existing))
        {
            if (existing.LastSeenStep == step) return null;
            existing.LastSeenStep = step;
            existing.Overlapped = overlapping;
            if (existing.IsTrigger) stayed.Add(existing);
            return null;
        }

        var pair = pool.Count > 0 ? pool.Pop() : new ContactPair();
        var aFirst = a.InstanceId < b.InstanceId;
        pair.A = aFirst ? a : b;
        pair.B = aFirst ? b : a;
        pair.Key = key;
        pair.IsTrigger = trigger;
        pair.Live = true;
        pair.Announced = false;
        pair.LastSeenStep = step;
        pair.Overlapped = overlapping;
        pair.EnterTime = enterTime;
        pair.RelativeVelocity = Vector3.Zero;
        pair.PointCount = 0;
        pair.Sequence = sequence++;
        pair.TableIndex = live.Count;
        live.Add(pair);
        table.Add(key, pair);
        pair.A.Entry!.Pairs.Add(pair);
        pair.B.Entry!.Pairs.Add(pair);
        entered.Add(pair);
        return pair;
    }

    /// <summary>Ends the detection of a step: every pair not reported in it has parted.</summary>
    public void EndDetection()
    {
        for (var i = live.Count - 1; i >= 0; i--)
        {
            var pair = live[i];
            if (pair.LastSeenStep != step) Part(pair);
        }
    }

    /// <summary>A collider leaves the simulation: all its contacts end.</summary>
    public void Remove(PhysicsCollider collider)
    {
        var pairs = collider.Pairs;
        for (var i = pairs.Count - 1; i >= 0; i--) Part(pairs[i]);
    }

    void Part(ContactPair pair)
    {
        pair.Live = false;
        table.Remove(pair.Key);
        var last = live[^1];
        live[pair.TableIndex] = last;
        last.TableIndex = pair.TableIndex;
        live.RemoveAt(live.Count - 1);
        pair.A.Entry!.Pairs.Remove(pair);
        pair.B.Entry!.Pairs.Remove(pair);
        if (pair.Announced) parted.Add(new PartedContact(pair.A, pair.A.AttachedRigidbody, pair.B, pair.B.AttachedRigidbody, pair.IsTrigger));
        retired.Add(pair);
    }

    /// <summary>Delivers the callbacks of this step: exits first, then enters in the order the pairs met, then stays.</summary>
    public void Deliver(bool reuseCollisions)
    {
        (parted, partedNow) = (partedNow, parted);
        foreach (var exit in partedNow)
        {
            if (exit.IsTrigger)
            {
                Dispatch(ContactCallbacks.TriggerExit, exit.A, exit.BodyA, exit.B, null);
                Dispatch(ContactCallbacks.TriggerExit, exit.B, exit.BodyB, exit.A, null);
            }
            else
            {
                DispatchCollision(ContactCallbacks.CollisionExit, exit.A, exit.BodyA, exit.B, exit.BodyB, null, reuseCollisions);
                DispatchCollision(ContactCallbacks.CollisionExit, exit.B, exit.BodyB, exit.A, exit.BodyA, null, reuseCollisions);
            }
        }
        partedNow.Clear();

        SortByEnterTime(entered);
        foreach (var pair in entered)
        {
            if (!pair.Live) continue;
            pair.Announced = true;
            if (pair.IsTrigger)
            {
                Dispatch(ContactCallbacks.TriggerEnter, pair.A, pair.A.AttachedRigidbody, pair.B, null);
                if (pair.Live) Dispatch(ContactCallbacks.TriggerEnter, pair.B, pair.B.AttachedRigidbody, pair.A, null);
            }
            else
            {
                DispatchCollision(ContactCallbacks.CollisionEnter, pair.A, pair.A.AttachedRigidbody, pair.B, pair.B.AttachedRigidbody, pair, reuseCollisions);
                if (pair.Live) DispatchCollision(ContactCallbacks.CollisionEnter, pair.B, pair.B.AttachedRigidbody, pair.A, pair.A.AttachedRigidbody, pair, reuseCollisions);
            }
        }
        entered.Clear();

        foreach (var pair in stayed)
        {
            if (!pair.Live || !pair.Announced) continue;
            Dispatch(ContactCallbacks.TriggerStay, pair.A, pair.A.AttachedRigidbody, pair.B, null);
            if (pair.Live) Dispatch(ContactCallbacks.TriggerStay, pair.B, pair.B.AttachedRigidbody, pair.A, null);
        }
        stayed.Clear();

        foreach (var pair in retired)
        {
            pair.A = pair.B = null!;
            pool.Push(pair);
        }
        retired.Clear();
    }

    void DispatchCollision(ContactCallbacks callback, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody,
        ContactPair? pair, bool reuse)
    {
        var collision = reuse ? shared : new Collision();
        if (pair == null)
        {
            collision.Set(other, otherBody, Vector3.Zero, ReadOnlySpan<ContactPoint>.Empty);
        }
        else if (self == pair.A)
        {
            collision.Set(other, otherBody, pair.RelativeVelocity, pair.Points.AsSpan(0, pair.PointCount));
        }
        else
        {
            for (var i = 0; i < pair.PointCount; i++)
            {
                var p = pair.Points[i];
                flipped[i] = new ContactPoint(p.Point, -p.Normal, p.Separation);
            }
            collision.Set(other, otherBody, -pair.RelativeVelocity, flipped.AsSpan(0, pair.PointCount));
        }
        Dispatch(callback, self, selfBody, other, collision);
    }

    /// <summary>Calls the callback on every enabled behaviour of the collider's object and, when the body sits on
    /// another object, of the body's object too.</summary>
    void Dispatch(ContactCallbacks callback, Collider self, Rigidbody? selfBody, Collider other, Collision? collision)
    {
        var obj = self.SceneObject;
        DispatchTo(obj, callback, other, collision);
        if (selfBody.IsAlive() && selfBody.SceneObject != obj)
            DispatchTo(selfBody.SceneObject, callback, other, collision);
    }

    void DispatchTo(SceneObject obj, ContactCallbacks callback, Collider other, Collision? collision)
    {
        if (!obj.IsAlive() || (obj.contactReceivers & callback) == 0) return;
        var start = receivers.Count;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (b.callbacks.Contacts & callback) != 0) receivers.Add(b);
        // Callbacks may add or remove components, or dispatch again; walk a snapshot of this object's behaviours.
        for (var i = start; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                switch (callback)
                {
                    case ContactCallbacks.TriggerEnter: b.OnTriggerEnter(other); break;
                    case ContactCallbacks.TriggerStay: b.OnTriggerStay(other); break;
                    case ContactCallbacks.TriggerExit: b.OnTriggerExit(other); break;
                    case ContactCallbacks.CollisionEnter: b.OnCollisionEnter(collision!); break;
                    default: b.OnCollisionExit(collision!); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, b);
            }
        }
        receivers.RemoveRange(start, receivers.Count - start);
    }

    readonly record struct PartedContact(Collider A, Rigidbody? BodyA, Collider B, Rigidbody? BodyB, bool IsTrigger);

    /// <summary>Orders the step's new pairs by when they met, ties by creation. The lists are short, and an insertion
    /// sort allocates nothing (the framework's sort makes a delegate per call).</summary>
    static void SortByEnterTime(List<ContactPair> pairs)
    {
        for (var i = 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            var j = i - 1;
            while (j >= 0 && Before(item, pairs[j]))
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    static bool Before(ContactPair x, ContactPair y)
        => x.EnterTime < y.EnterTime || (x.EnterTime == y.EnterTime && x.Sequence < y.Sequence);
}
