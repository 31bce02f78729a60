using Engine.Content;
using Engine.Core;
using Engine.UI;

namespace FTemplateNamespace;

/// <summary>
/// How a customization item reaches one of its assets: a direct reference, or, when that is empty, a path in the
/// resources.
/// </summary>
[Serializable]
public sealed class CustomizationObjectHolder
{
    /// <summary>The asset itself: a prefab, an object, a component, a material or a picture.</summary>
    public EngineObject? asset;

    /// <summary>Where to load the asset from when <see cref="asset"/> is empty.</summary>
    public string resourcesPath = "";

    /// <summary>
    /// The asset as a <typeparamref name="T"/>: the reference itself when it is one, else the component of that type on
    /// a referenced object, the object of a referenced component, or the texture of a referenced picture. Without a
    /// reference, the resource at <see cref="resourcesPath"/>; nothing when that is empty or holds something else.
    /// </summary>
    public T? GetObject<T>() where T : class
    {
        if (asset.IsAlive())
        {
            if (asset is T direct) return direct;
            if (asset is SceneObject sceneObject && typeof(Component).IsAssignableFrom(typeof(T))) return sceneObject.GetComponent(typeof(T)) as T;
            if (asset is Component component && typeof(T) == typeof(SceneObject)) return component.SceneObject as T;
            if (asset is Sprite sprite && typeof(T) == typeof(Texture)) return sprite.Texture as T;
            return null;
        }
        if (string.IsNullOrEmpty(resourcesPath)) return null;
        var loaded = Resources.Load<T>(resourcesPath);
        if (loaded == null && typeof(T) == typeof(Texture)) loaded = Resources.Load<Sprite>(resourcesPath)?.Texture as T;
        return loaded;
    }
}
