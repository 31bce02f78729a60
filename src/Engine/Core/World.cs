namespace Engine.Core;

/// <summary>
/// One running game: its scenes, time, lifecycle, sequences and systems. <see cref="Step"/> runs one frame in the
/// engine's fixed order. There is one current world per process; creating a world makes it current.
/// </summary>
public sealed class World : IDisposable
{
    static World? current;
    readonly List<IWorldSystem> systems = new();
    readonly Dictionary<Type, object> services = new();

    /// <summary>The running world. Throws when none exists, so misuse shows up at once.</summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is running; create one first");
    public static bool HasCurrent => current != null;

    /// <summary>Makes <paramref name="world"/> (or none) current again after a short-lived world of a tool ends.</summary>
    internal static void Restore(World? world) => current = world;

    public World(IClock? clock = null, string? dataDirectory = null, int? seed = null)
    {
        current = this;
        Clock = clock ?? new WallClock();
        Time = new FrameTime(Clock);
        Lifecycle = new Lifecycle();
        Sequences = new SequenceRunner(this);
        Destroyer = new Destroyer(this);
        Cloner = new Cloner(this);
        Scenes = new SceneManager(this);
        Random = new GameRandom(seed ?? Environment.TickCount);
        DataDirectory = dataDirectory ?? DefaultDataDirectory();
        Messages = new MessageQueue();
        Saves = new SaveFiles(DataDirectory);
        Preferences = new PreferencesStore(Path.Combine(DataDirectory, PreferencesStore.FileName), Saves);
    }

    public IClock Clock { get; }
    public FrameTime Time { get; }
    public SceneManager Scenes { get; }
    public GameRandom Random { get; }
    public MessageQueue Messages { get; }
    public PreferencesStore Preferences { get; }

    /// <summary>The save files of the data folder; what a frame writes is committed together at its end.</summary>
    public SaveFiles Saves { get; }

    /// <summary>The persistent-data folder: preferences, saves, logs, analytics.</summary>
    public string DataDirectory { get; }

    internal Lifecycle Lifecycle { get; }
    internal SequenceRunner Sequences { get; }
    internal Destroyer Destroyer { get; }
    internal Cloner Cloner { get; }

    /// <summary>Raised at the very end of each frame, after destroys and unloads (hosts and tests watch it).</summary>
    public event Action? FrameEnded;

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "TiaraDash");

    public void AddSystem(IWorldSystem system) => systems.Add(system);

    /// <summary>A world-wide service of type <typeparamref name="T"/>, created on first use (and added as a system if it is one).</summary>
    public T Service<T>() where T : class, new()
    {
        if (services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var created = new T();
        services[typeof(T)] = created;
        if (created is IWorldSystem system) AddSystem(system);
        return created;
    }

    /// <summary>Registers a service instance made elsewhere (a backend's input, a test double).</summary>
    public void SetService<T>(T service) where T : class
    {
        if (services.TryGetValue(typeof(T), out var replaced) && replaced is IWorldSystem old && !ReferenceEquals(old, service)) systems.Remove(old);
        services[typeof(T)] = service;
        if (service is IWorldSystem system && !systems.Contains(system)) AddSystem(system);
    }

    public bool TryGetService<T>(out T service) where T : class
    {
        var found = services.TryGetValue(typeof(T), out var value);
        service = found ? (T)value! : null!;
        return found;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Saves.BeginFrame();
        try
        {
            RunFrame();
        }
        finally
        {
            CommitSaves();
        }
        FrameEnded?.Invoke();
    }

    void RunFrame()
    {
        var fixedSteps = Time.BeginFrame();
        Messages.Deliver(Scenes);
        RunSystems(FramePhase.Messages);
        Scenes.FinishPendingLoads();
        Lifecycle.RunPendingStarts();

        for (var i = 0; i < fixedSteps; i++)
        {
            Time.InFixedStep = true;
            Time.AdvanceFixedTime();
            Lifecycle.fixedUpdates.Invoke();
            RunSystems(FramePhase.FixedStep);
            Time.InFixedStep = false;
        }

        RunSystems(FramePhase.Input);
        Lifecycle.RunPendingStarts();
        Lifecycle.updates.Invoke();
        Sequences.ResumeFrameWaits();
        RunSystems(FramePhase.Tweens);
        Lifecycle.lateUpdates.Invoke();
        RunSystems(FramePhase.PostLateUpdate);
        RunSystems(FramePhase.Render);
        Sequences.ResumeEndOfFrame();
        Destroyer.Flush();
        Scenes.FinishPendingUnloads();
    }

    /// <summary>Writes what the frame changed: the preferences, if any changed, with every other save file of the frame.</summary>
    void CommitSaves()
    {
        Preferences.WriteIfChanged();
        Saves.EndFrame();
    }

    void RunSystems(FramePhase phase)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if ((system.Phases & phase) == 0) continue;
            try
            {
                system.Run(phase);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Ends the world: what is not saved yet is written, then its services end.</summary>
    public void Dispose()
    {
        Preferences.WriteIfChanged();
        Saves.Flush();
        foreach (var service in services.Values)
            if (service is IDisposable disposable) disposable.Dispose();
        if (current == this) current = null;
    }
}
