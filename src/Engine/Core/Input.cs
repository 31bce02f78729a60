using System.Numerics;

namespace Engine.Core;

/// <summary>What game code reads of the pointer (as touches) and the keys this frame.</summary>
public static class Input
{
    static InputState State => World.Current.Service<InputState>();

    public static int TouchCount => State.Touches.Count;
    public static Touch GetTouch(int index) => State.Touches[index];

    /// <summary>True while the primary pointer is pressed.</summary>
    public static bool PointerHeld
    {
        get
        {
            foreach (var t in State.Touches) if (t.FingerId == 0 && t.Phase != TouchPhase.Ended) return true;
            return false;
        }
    }

    public static Vector2 PointerPosition => State.PointerPosition;

    /// <summary>The mouse wheel's movement this frame, in notches (+Y away from the user).</summary>
    public static Vector2 MouseScrollDelta => State.ScrollDelta;

    public static bool GetKey(Key key) => State.IsHeld(key);
    public static bool GetKeyDown(Key key) => State.WentDown(key);
    public static bool GetKeyUp(Key key) => State.WentUp(key);

    /// <summary>
    /// Whether touches also act as a mouse. Pointers here are touches already (the desktop mouse is finger 0) and no
    /// separate mouse exists, so the switch is kept for code that sets it and changes nothing.
    /// </summary>
    public static bool SimulateMouseWithTouches { get => State.SimulateMouseWithTouches; set => State.SimulateMouseWithTouches = value; }

    /// <summary>The device back key was pressed this frame.</summary>
    public static bool BackPressed => State.WentDown(Key.Back);
}
