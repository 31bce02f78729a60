using System.Numerics;

namespace Engine.Core;

/// <summary>
/// The raw pointer and key state that a backend (the window) or a host (headless tests) feeds in, turned into touches with
/// phases once per frame in the input phase. The desktop maps the mouse to finger 0 and its wheel to the scroll delta.
/// </summary>
public sealed class InputState : IWorldSystem
{
    readonly Dictionary<int, (Vector2 Position, bool Down)> raw = new();
    readonly Dictionary<int, Vector2> previous = new();
    readonly List<Touch> touches = new();
    readonly HashSet<Key> keysRaw = new();
    readonly HashSet<Key> keysHeld = new();
    readonly HashSet<Key> keysDown = new();
    readonly HashSet<Key> keysUp = new();
    readonly HashSet<Key> keysTapped = new();
    Vector2 pendingScroll;

    public FramePhase Phases => FramePhase.Input;

    /// <summary>Sets where a pointer is and whether it is pressed; takes effect in the next input phase.</summary>
    public void SetPointer(int fingerId, Vector2 screenPosition, bool pressed) => raw[fingerId] = (screenPosition, pressed);

    public void SetKey(Key key, bool pressed)
    {
        if (pressed) keysRaw.Add(key);
        else keysRaw.Remove(key);
    }

    /// <summary>
    /// A key that went down and came up again since the last frame (a quick tap inside one slow frame): it still goes
    /// down in the next input phase, is held for that frame and comes up in the one after.
    /// </summary>
    public void TapKey(Key key) => keysTapped.Add(key);

    /// <summary>Adds a movement of the mouse wheel (notches; +Y away from the user, +X to the right) to the next frame's scroll.</summary>
    public void AddScroll(Vector2 notches) => pendingScroll += notches;

    /// <summary>The wheel's movement this frame, in notches.</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Where the primary pointer (mouse or finger 0) is, pressed or not.</summary>
    public Vector2 PointerPosition => raw.TryGetValue(0, out var p) ? p.Position : Vector2.Zero;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>See <see cref="Input.SimulateMouseWithTouches"/>.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    public bool IsHeld(Key key) => keysHeld.Contains(key);
    public bool WentDown(Key key) => keysDown.Contains(key);
    public bool WentUp(Key key) => keysUp.Contains(key);

    public void Run(FramePhase phase)
    {
        touches.Clear();
        foreach (var (id, (position, down)) in raw)
        {
            var wasDown = previous.TryGetValue(id, out var last);
            if (down)
            {
                var touchPhase = !wasDown ? TouchPhase.Began : position != last ? TouchPhase.Moved : TouchPhase.Stationary;
                touches.Add(new Touch(id, position, wasDown ? position - last : Vector2.Zero, touchPhase));
                previous[id] = position;
            }
            else if (wasDown)
            {
                touches.Add(new Touch(id, position, position - last, TouchPhase.Ended));
                previous.Remove(id);
            }
        }
        touches.Sort(static (a, b) => a.FingerId.CompareTo(b.FingerId));

        keysDown.Clear();
        keysUp.Clear();
        foreach (var key in keysRaw) if (keysHeld.Add(key)) keysDown.Add(key);
        foreach (var key in keysHeld) if (!keysRaw.Contains(key)) keysUp.Add(key);
        foreach (var key in keysUp) keysHeld.Remove(key);
        // Not raw any more, so the next frame lets them up again.
        foreach (var key in keysTapped) if (keysHeld.Add(key)) keysDown.Add(key);
        keysTapped.Clear();

        ScrollDelta = pendingScroll;
        pendingScroll = Vector2.Zero;
    }
}
