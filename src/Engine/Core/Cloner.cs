using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Instantiation: a deep copy of an object hierarchy. Component fields are copied; references to objects and components
/// inside the copied hierarchy are redirected to their copies, lists, arrays and <c>[Serializable]</c> data records are
/// copied, and references to anything else (assets, outside objects, other classes) are shared. Events, delegates and
/// <see cref="NonClonedAttribute"/> fields are not copied.
/// </summary>
internal sealed class Cloner
{
    readonly World world;
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    readonly Stack<CopyWork> spare = new();

    public Cloner(World world) => this.world = world;

    /// <param name="placement">A world position and rotation for the copy, set before it wakes.</param>
    public T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? placement = null)
        where T : EngineObject
    {
        var source = original switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => null,
        };
        if (source == null) return (T)CloneAsset(original);
        if (!source.IsAlive()) throw new ArgumentException($"cannot instantiate destroyed object {source.Name}");

        // The tables of one copy are kept for the next (a copy made by a clone callback takes its own).
        var work = spare.Count > 0 ? spare.Pop() : new CopyWork();
        SceneObject copy;
        object result;
        try
        {
            var map = work.Map;
            // The copy is assembled in the asset holder, where nothing wakes, and brought to life in its destination.
            copy = world.Scenes.CreateIn(world.Scenes.AssetScene, () => CopyTree(source, null, work));
            foreach (var (from, to) in work.Components) CopyFields(from, to, map);
            result = original is SceneObject ? copy : map[original];
        }
        finally
        {
            work.Clear();
            spare.Push(work);
        }

        // A root copy starts where the original is in the world; under a parent it keeps either that world placement
        // or the original's local values.
        var copyTransform = copy.Transform;
        var originalTransform = source.Transform;
        if (placement is { } place)
        {
            var (position, rotation) = place;
            // Placed in world space, expressed in the parent's space so that joining the parent keeps it there.
            if (parent != null) copyTransform.SetLocalPositionAndRotation(parent.InverseTransformPoint(position), Quaternion.Inverse(parent.Rotation) * rotation);
            else copyTransform.SetLocalPositionAndRotation(position, rotation);
            worldPositionStays = false;
        }
        else if (parent == null || worldPositionStays)
        {
            copyTransform.SetLocalPositionAndRotation(originalTransform.Position, originalTransform.Rotation);
            copyTransform.LocalScale = originalTransform.LossyScale;
        }
        var destination = parent != null ? parent.SceneObject.scene : world.Scenes.SceneForNewObjects;
        if (destination is { IsLive: true }) Preloader.Preload(copy); // a scene being built preloads once it is complete
        if (parent != null) copyTransform.SetParent(parent, worldPositionStays);
        else world.Scenes.MoveToScene(copy, world.Scenes.SceneForNewObjects);
        return (T)result;
    }

    /// <summary>What one copy keeps while it is made: originals to their copies, and the component pairs to fill.</summary>
    sealed class CopyWork
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component From, Component To)> Components = new();

        public void Clear()
        {
            Map.Clear();
            Components.Clear();
        }
    }

    SceneObject CopyTree(SceneObject source, Transform? parent, CopyWork work)
    {
        var map = work.Map;
        var copy = new SceneObject(source.Name, source.Transform is RectTransform) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        if (source.Transform is RectTransform fromRect && copy.Transform is RectTransform toRect) CopyRect(fromRect, toRect);
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetLocalPositionAndRotation(LocalPositionOf(source.Transform, copy.Transform), source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;

        foreach (var component in source.components)
        {
            if (component is Transform || component.destroyed) continue;
            var clone = (Component)Instances.Create(component.GetType());
            if (component is Behaviour fromBehaviour && clone is Behaviour toBehaviour && !fromBehaviour.Enabled) toBehaviour.SetEnabledSilently(false);
            copy.AttachComponent(clone, runLifecycle: false);
            map[component] = clone;
            work.Components.Add((component, clone));
        }
        foreach (var child in source.Transform.children) CopyTree(child.SceneObject, copy.Transform, work);
        return copy;
    }

    /// <summary>The local position a copy takes: a UI rectangle is placed by its copied anchors, so only its depth is carried over.</summary>
    static System.Numerics.Vector3 LocalPositionOf(Transform original, Transform copy) =>
        copy is RectTransform ? copy.LocalPosition with { Z = original.LocalPosition.Z } : original.LocalPosition;

    static void CopyRect(RectTransform from, RectTransform to)
    {
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.SizeDelta = from.SizeDelta;
        to.AnchoredPosition = from.AnchoredPosition;
        to.RootSize = from.RootSize;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        if (to is ICloneCallback callback) callback.OnCloned(from);
    }

    /// <summary>Instance fields declared below the engine's own base classes.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly && f.FieldType.IsSubclassOf(typeof(MulticastDelegate))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsDefined(typeof(NonClonedAttribute))) continue;
                    fields.Add(f);
                }
            return FieldCache[type] = fields.ToArray();
        }
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject engineObject: return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsValueType && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!typeof(Delegate).IsAssignableFrom(field.FieldType)) field.SetValue(copy, CopyValue(field.GetValue(value), map));
            return copy;
        }
        return value;
    }

    static EngineObject CloneAsset(EngineObject asset)
    {
        if (asset is ICloneableAsset cloneable) return cloneable.CloneAsset();
        throw new ArgumentException($"{asset.GetType().Name} cannot be instantiated");
    }
}
