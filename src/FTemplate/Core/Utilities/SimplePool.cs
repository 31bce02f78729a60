using Engine.Core;

namespace FTemplateNamespace;

/// <summary>
/// A pool of reusable objects made by a factory. Objects handed back are stored in a shuffled order; destroyed engine
/// objects (for instance objects of an unloaded scene) are skipped when popping. The shuffle draws from the pool's own
/// seeded stream, never from the world's: how many objects a pool takes back (sounds played, coins flown) must not
/// change what the game's random draws give, such as a computer racer's choice of princess.
/// </summary>
public sealed class SimplePool<T> where T : class
{
    const int ShuffleSeed = 1;

    readonly List<T> pool;
    readonly Random shuffle = new(ShuffleSeed);

    public Func<T?> CreateFunction;
    public Action<T>? OnPush;
    public Action<T>? OnPop;

    public SimplePool(int initialSize, Func<T?> CreateFunction, Action<T>? OnPush = null, Action<T>? OnPop = null)
    {
        pool = new List<T>(Math.Max(0, initialSize));
        this.CreateFunction = CreateFunction;
        this.OnPush = OnPush;
        this.OnPop = OnPop;
        Populate(initialSize);
    }

    /// <summary>The number of spare objects.</summary>
    public int Count => pool.Count;

    /// <summary>Creates objects until the pool holds <paramref name="capacity"/>; stops if the factory makes none.</summary>
    public void Populate(int capacity)
    {
        var missing = capacity - pool.Count;
        if (missing <= 0) return;
        var first = CreateFunction();
        if (first == null) return;
        Push(first);
        for (var i = 1; i < missing; i++)
        {
            var obj = CreateFunction();
            if (obj != null) Push(obj);
        }
    }

    /// <summary>A spare live object, or a new one from the factory (which may make none).</summary>
    public T? Pop()
    {
        T? result = null;
        while (pool.Count > 0)
        {
            var last = pool.Count - 1;
            var candidate = pool[last];
            pool.RemoveAt(last);
            if (IsUsable(candidate))
            {
                result = candidate;
                break;
            }
        }
        result ??= CreateFunction();
        if (result != null) OnPop?.Invoke(result);
        return result;
    }

    /// <summary>Takes an object back, at a random place among the spares; a missing object is ignored.</summary>
    public void Push(T? obj)
    {
        if (obj == null) return;
        OnPush?.Invoke(obj);
        if (pool.Count == 0)
        {
            pool.Add(obj);
            return;
        }
        var r = shuffle.Next(pool.Count);
        pool.Add(pool[r]);
        pool[r] = obj;
    }

    /// <summary>Keeps the pooled scene objects across scene loads: destroyed ones are dropped, live ones become persistent roots.</summary>
    public void DontDestroyOnLoad()
    {
        if (!typeof(Component).IsAssignableFrom(typeof(T)) && !typeof(SceneObject).IsAssignableFrom(typeof(T))) return;
        var persistent = World.Current.Scenes.PersistentScene;
        for (var i = pool.Count - 1; i >= 0; i--)
        {
            var sceneObject = pool[i] switch
            {
                Component c when c.IsAlive() => c.SceneObject,
                SceneObject o when o.IsAlive() => o,
                _ => null,
            };
            if (sceneObject == null)
            {
                pool.RemoveAtFast(i);
                continue;
            }
            if (ReferenceEquals(sceneObject.Scene, persistent)) continue;
            if (sceneObject.Transform.Parent != null) sceneObject.Transform.SetParent(null);
            EngineObject.DontDestroyOnLoad(sceneObject);
        }
    }

    static bool IsUsable(T candidate) => candidate is not EngineObject engineObject || engineObject.IsAlive();
}
