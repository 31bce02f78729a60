using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Two colliders in touch (or one inside the other's trigger), kept from the step they meet until the step they part.
/// <see cref="A"/> has the lower instance id. Contact points are stored as seen from <see cref="A"/>.
/// </summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public bool IsTrigger;

    /// <summary>Still in the table; cleared the moment either collider leaves the simulation.</summary>
    public bool Live;

    /// <summary>The enter callbacks have been delivered, so parting must deliver exit callbacks.</summary>
    public bool Announced;

    public int LastSeenStep;

    /// <summary>A trigger pair whose shapes overlapped where the step that last reported it left them (not only on the
    /// way): while neither collider moves or changes, it stays in touch.</summary>
    public bool Overlapped;
    public int TableIndex;

    /// <summary>Creation order, which breaks ties between pairs that met at the same moment.</summary>
    public int Sequence;

    /// <summary>When in the step they first touched (0 = at the start, 1 = at the end); orders enter callbacks.</summary>
    public float EnterTime;

    /// <summary>Velocity of B relative to A before the step in which they met.</summary>
    public Vector3 RelativeVelocity;

    public readonly ContactPoint[] Points = new ContactPoint[Collision.MaxContacts];
    public int PointCount;

    public static long KeyOf(Collider a, Collider b)
    {
        var (low, high) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)low << 32) | (uint)high;
    }

    public Collider Other(Collider self) => self == A ? B : A;
}
