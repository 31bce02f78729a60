namespace Engine.Core;

/// <summary>
/// Runs <see cref="Component.Preload"/>, then a behaviour's <see cref="Behaviour.Prepare"/>, once on every component of a
/// freshly loaded or copied hierarchy, active or not.
/// </summary>
internal static class Preloader
{
    public static void Preload(SceneObject obj)
    {
        var components = obj.components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.preloaded || component.destroyed) continue;
            component.preloaded = true;
            try
            {
                component.Preload();
                if (component is Behaviour behaviour) behaviour.Prepare();
            }
            catch (Exception e)
            {
                Log.Exception(e, component);
            }
        }
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) Preload(children[i].SceneObject);
    }
}
