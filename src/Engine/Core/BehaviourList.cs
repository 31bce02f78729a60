namespace Engine.Core;

/// <summary>
/// Behaviours that receive one per-frame callback, in the order they joined. Removal leaves a hole that is closed
/// before the next pass, so lists can change while they are being walked and removing is constant time.
/// </summary>
internal sealed class BehaviourList
{
    public enum Callback { Update, FixedUpdate, LateUpdate }

    readonly Callback callback;
    Behaviour?[] items = new Behaviour?[256];
    int count;
    int holes;
    int walking;
    int calling;

    public BehaviourList(Callback callback) => this.callback = callback;

    public int Count => count - holes;

    public void Add(Behaviour behaviour)
    {
        if (Slot(behaviour) >= 0) return;
        if (count == items.Length)
        {
            if (holes > 0 && walking == 0) Compact();
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count] = behaviour;
        SetSlot(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = Slot(behaviour);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(behaviour, -1);
        holes++;
    }

    /// <summary>
    /// Calls the callback on every entry (a behaviour leaves the list when its destruction is asked for); entries added
    /// during the pass are reached in the same pass. A callback that throws is logged and the pass goes on with the next entry.
    /// </summary>
    public void Invoke()
    {
        if (holes > 0 && walking == 0) Compact();
        walking++;
        var i = 0;
        try
        {
            while (i < count)
            {
                try
                {
                    i = Walk(i);
                }
                catch (Exception e)
                {
                    Log.Exception(e, items[calling]);
                    i = calling + 1;
                }
            }
        }
        finally
        {
            walking--;
        }
    }

    /// <summary>
    /// Calls the entries from <paramref name="i"/> to the current end and returns where it stopped. It holds no
    /// exception handler of its own, so that the loop stays tight; the index of each call is noted for the handler.
    /// </summary>
    int Walk(int i)
    {
        switch (callback)
        {
            case Callback.Update:
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b == null) continue;
                    calling = i;
                    b.Update();
                }
                break;
            case Callback.FixedUpdate:
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b == null) continue;
                    calling = i;
                    b.FixedUpdate();
                }
                break;
            default:
                for (; i < count; i++)
                {
                    var b = items[i];
                    if (b == null) continue;
                    calling = i;
                    b.LateUpdate();
                }
                break;
        }
        return i;
    }

    void Compact()
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            var b = items[read];
            if (b == null) continue;
            items[write] = b;
            SetSlot(b, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }

    int Slot(Behaviour b) => callback switch
    {
        Callback.Update => b.updateSlot,
        Callback.FixedUpdate => b.fixedSlot,
        _ => b.lateSlot,
    };

    void SetSlot(Behaviour b, int slot)
    {
        switch (callback)
        {
            case Callback.Update: b.updateSlot = slot; break;
            case Callback.FixedUpdate: b.fixedSlot = slot; break;
            default: b.lateSlot = slot; break;
        }
    }
}
