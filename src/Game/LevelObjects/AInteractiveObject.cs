using Engine.Core;

namespace TiaraDash;

/// <summary>An interactive object whose derived classes must supply all three contact handlers themselves.</summary>
public abstract class AInteractiveObject : InteractiveObject
{
    public abstract override void ObjectEntered(SceneObject obj);

    public abstract override void ObjectStaying(SceneObject obj);

    public abstract override void ObjectExited(SceneObject obj);
}
