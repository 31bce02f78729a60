using Engine.Core;

namespace Engine.UI;

/// <summary>
/// An event of a UI control (a button's click): listeners added in code, and <see cref="PersistentCalls"/> set up by
/// content, which run first. A copied control keeps the persistent calls and starts without code listeners.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    Action? listeners;

    /// <summary>Calls set up by content, run in order before the code listeners.</summary>
    public List<PersistentCall> PersistentCalls = new();

    public void AddListener(Action listener) => listeners += listener;
    public void RemoveListener(Action listener) => listeners -= listener;
    public void RemoveAllListeners() => listeners = null;

    /// <summary>The number of code listeners.</summary>
    public int ListenerCount => listeners?.GetInvocationList().Length ?? 0;

    /// <summary>Runs every persistent call and listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        for (var i = 0; i < PersistentCalls.Count; i++)
        {
            try { PersistentCalls[i].Invoke(); }
            catch (Exception e) { Log.Exception(e.InnerException ?? e, PersistentCalls[i].Target); }
        }
        var current = listeners;
        if (current == null) return;
        if (current.HasSingleTarget)
        {
            Run(current);
            return;
        }
        foreach (var listener in Delegate.EnumerateInvocationList(current)) Run(listener);
    }

    static void Run(Action listener)
    {
        try { listener(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
