using System.Numerics;

namespace Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent, with ordered children.
/// Axes: +X right, +Y up, +Z forward. Euler angles are degrees, applied Z, then X, then Y, and read back in 0…360.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> children = new(2);
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    // World placement, recomputed on first use after a change of this transform or an ancestor.
    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 worldScale = Vector3.One;
    bool worldDirty = true;
    int version;
    // Changed, and neither its version nor its world placement read since: a further change needs no new version,
    // and its children are all in the same state (a change reaches the whole subtree), so it needs no walk below.
    bool unread;

    /// <summary>Bumped on every change of this transform or an ancestor; lets systems skip unchanged objects.</summary>
    public int Version
    {
        get
        {
            // Read: the next change bumps this version again, so it must reach here from every ancestor.
            for (var t = this; t != null && t.unread; t = t.parent) t.unread = false;
            return version;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootIndexOf(this);
        set => SetSiblingIndex(value);
    }

    Scene Scene => SceneObject.Scene;

    public void SetSiblingIndex(int index)
    {
        var list = parent != null ? parent.children : Scene.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null for a root). With <paramref name="worldPositionStays"/>
    /// the world placement is kept; otherwise the local values are kept and the world placement changes.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var t = newParent; t != null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");

        var keptPosition = Position;
        var keptRotation = Rotation;
        var keptScale = LossyScale;
        var oldScene = SceneObject.scene;

        if (parent != null) parent.children.Remove(this);
        else oldScene?.roots.Remove(this);

        parent = newParent;
        if (parent != null)
        {
            parent.children.Add(this);
            World.Current.Scenes.ReassignScene(this, parent.SceneObject.Scene);
        }
        else
        {
            var scene = oldScene ?? World.Current.Scenes.SceneForNewObjects;
            scene.roots.Add(this);
            World.Current.Scenes.ReassignScene(this, scene);
        }

        if (worldPositionStays)
        {
            var inverseParentRotation = parent != null ? Quaternion.Inverse(parent.Rotation) : Quaternion.Identity;
            localRotation = Quaternion.Normalize(inverseParentRotation * keptRotation);
            localPosition = parent != null ? parent.InverseTransformPoint(keptPosition) : keptPosition;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(keptScale.X, parentScale.X), Divide(keptScale.Y, parentScale.Y), Divide(keptScale.Z, parentScale.Z));
        }
        MarkDirty();
        World.Current.Lifecycle.RefreshActivation(SceneObject);
        OnParentChanged(worldPositionStays);
    }

    /// <summary>Hook for transforms that lay themselves out from their parent (UI rectangles).</summary>
    protected virtual void OnParentChanged(bool worldPositionStays) { }

    static float Divide(float a, float b) => b == 0f ? 0f : a / b;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = parent != null ? parent.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldRotation;
        }
        set => LocalRotation = parent != null ? Quaternion.Inverse(parent.Rotation) * value : value;
    }

    public Vector3 EulerAnglesWorld
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>The world scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return worldScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation.From(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty) UpdateWorld();
            return localToWorld;
        }
    }

    void UpdateWorld()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent != null)
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldScale = parent.LossyScale * localScale;
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        worldDirty = false;
        unread = false; // the parents are computed above, so none of them is left unread either
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>Moves by <paramref name="translation"/> in the object's own axes, or in world axes when <paramref name="worldSpace"/> is set.</summary>
    public void Translate(Vector3 translation, bool worldSpace = false)
        => Position += worldSpace ? translation : TransformDirection(translation);

    /// <summary>Rotates by Euler degrees about the object's own axes, or world axes when <paramref name="worldSpace"/> is set.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = EulerAngles.ToQuaternion(eulerDegrees);
        if (worldSpace) Rotation = delta * Rotation;
        else LocalRotation = localRotation * delta;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var direction = worldTarget - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation.From(direction, worldUp);
    }

    /// <summary>Finds a descendant by name, or by a slash-separated path of names ("Panel/Button").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.Name == part) { next = child; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name) return child;
            var found = child.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    void MarkDirty()
    {
        if (unread) return;
        version++;
        worldDirty = true;
        unread = true;
        foreach (var child in children) child.MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (parent != null) parent.children.Remove(this);
        else SceneObject.scene?.roots.Remove(this);
        parent = null;
    }
}
