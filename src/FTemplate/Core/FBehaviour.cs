using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// Base of every template-aware component. Each live, accepted behaviour sits in one registry in creation order, and
/// the four triggers fan a level lifecycle event out to all of them.
/// </summary>
public abstract class FBehaviour : Behaviour
{
    static readonly WorldLocal<List<FBehaviour>?> registry = new(null);

    /// <summary>The live, accepted behaviours in registration order.</summary>
    protected static List<FBehaviour> behaviours
    {
        get
        {
            var list = registry.Value;
            if (list == null) registry.Value = list = new List<FBehaviour>(8);
            return list;
        }
    }

    protected virtual void OnLevelInitialized() { }
    protected virtual void OnLevelStarted() { }
    protected virtual void OnLevelFinished(bool success) { }
    protected virtual void OnLevelClosed() { }

    /// <summary>Creation step: joins the registry. Subclasses with their own creation step call this one.</summary>
    protected override void Awake() => behaviours.Add(this);

    /// <summary>Destruction step: leaves the registry (no effect when never registered).</summary>
    protected override void OnDestroy() => behaviours.Remove(this);

    public static void TriggerLevelInitialized() => FanOut(static b => b.OnLevelInitialized());
    public static void TriggerLevelStarted() => FanOut(static b => b.OnLevelStarted());
    public static void TriggerLevelFinished(bool success) => FanOut(b => b.OnLevelFinished(success));
    public static void TriggerLevelClosed() => FanOut(static b => b.OnLevelClosed());

    /// <summary>
    /// Walks the registry by index, re-reading its count before every step, so a behaviour created by a handler is
    /// notified in the same fan-out. A handler that throws is logged and the others are still notified.
    /// </summary>
    static void FanOut(Action<FBehaviour> handler)
    {
        var list = behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var behaviour = list[i];
            try
            {
                handler(behaviour);
            }
            catch (Exception e)
            {
                Log.Exception(e, behaviour);
            }
        }
    }
}
