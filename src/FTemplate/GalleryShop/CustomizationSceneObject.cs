using System.Numerics;
using Engine.Content;
using Engine.Core;

namespace FTemplateNamespace;

/// <summary>An item worn as an object of its own (a tiara, a hat), spawned under the part of the character that wears it.</summary>
public sealed class CustomizationSceneObject : CustomizationItem
{
    [Serialized] internal CustomizationObjectHolder source = new();
    [Serialized] internal Vector3 m_position;
    [Serialized] internal Vector3 m_rotation;
    [Serialized] internal Vector3 m_scale = Vector3.One;

    /// <summary>The object to spawn, or null when the item has none.</summary>
    public SceneObject? Object => source.GetObject<SceneObject>();

    public Vector3 Position => m_position;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 Rotation => m_rotation;

    public Vector3 Scale => m_scale;

    /// <summary>A copy of the item's object under <paramref name="parent"/>, placed by the item's local values; null when the item has no object.</summary>
    public SceneObject? Instantiate(Transform parent)
    {
        var original = Object;
        if (!original.IsAlive()) return null;
        var copy = Instantiate(original, parent, worldPositionStays: false);
        copy.Transform.LocalPosition = m_position;
        copy.Transform.LocalEulerAngles = m_rotation;
        copy.Transform.LocalScale = m_scale;
        return copy;
    }
}
