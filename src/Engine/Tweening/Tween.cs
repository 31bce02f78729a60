namespace Engine.Tweening;

/// <summary>
/// A reference to one tween. Tweens are pooled: once a tween is killed (or removes itself after completing) its
/// handle stops answering — <c>IsActive</c> turns false and every setting or control becomes a no-op — even when the
/// pool hands the same object to a new tween. <c>default</c> (<see cref="None"/>) refers to no tween.
/// </summary>
public readonly struct Tween : ITweenHandle, IEquatable<Tween>
{
    readonly TweenNode? node;
    readonly int id;

    internal Tween(TweenNode node)
    {
        this.node = node;
        id = node.id;
    }

    public static Tween None => default;

    Tween ITweenHandle.Tween => this;

    /// <summary>The live tween behind this handle, or null once it has been killed.</summary>
    internal TweenNode? Node => node != null && node.id == id && !node.killed ? node : null;

    public bool Equals(Tween other) => node == other.node && id == other.id;
    public override bool Equals(object? obj) => obj is Tween other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(node, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    public override string ToString() => Node is { } live ? live.Describe() : "Tween (none)";
}
