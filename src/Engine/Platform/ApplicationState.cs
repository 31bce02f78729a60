using Engine.Core;

namespace Engine.Platform;

/// <summary>The run state of one world's application: its package identifier, paused, focused, asked to quit; and the events for changes.</summary>
public sealed class ApplicationState
{
    public const string DefaultIdentifier = "com.tiaradash.game";

    string identifier = DefaultIdentifier;

    /// <summary>The package identifier the application was built with.</summary>
    public string Identifier
    {
        get => identifier;
        set => identifier = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("A package identifier cannot be empty", nameof(value)) : value;
    }

    public bool IsPaused { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the application goes to the background and false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    public event Action<bool>? FocusChanged;

    /// <summary>Raised once when <see cref="RequestQuit"/> is first called; the host then ends the run after the frame.</summary>
    public event Action? Quitting;

    /// <summary>Called by the backend on the main thread; raises <see cref="PauseChanged"/> on a change only.</summary>
    public void SetPaused(bool paused)
    {
        if (paused == IsPaused) return;
        IsPaused = paused;
        Raise(PauseChanged, paused);
    }

    public void SetFocused(bool focused)
    {
        if (focused == IsFocused) return;
        IsFocused = focused;
        Raise(FocusChanged, focused);
    }

    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested");
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>One failing listener must not keep the others from hearing about the change.</summary>
    static void Raise(Action<bool>? handlers, bool value)
    {
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<bool>)handler)(value); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
