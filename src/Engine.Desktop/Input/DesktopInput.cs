using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Feeds the window's mouse and keyboard into the engine at the start of each frame: the left button is finger 0 (in
/// screen pixels, origin bottom-left) and its wheel scrolls, Escape is the back key, and a few keys serve as shortcuts.
/// A key pressed and released between two frames still counts. (A mouse click that short is lost: the window library
/// keeps no queue of button presses, only their state.)
/// </summary>
internal sealed class DesktopInput : IWorldSystem
{
    static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.One, Key.Alpha1), (KeyboardKey.Two, Key.Alpha2), (KeyboardKey.Three, Key.Alpha3),
        (KeyboardKey.Four, Key.Alpha4), (KeyboardKey.Five, Key.Alpha5), (KeyboardKey.Six, Key.Alpha6),
        (KeyboardKey.Seven, Key.Alpha7), (KeyboardKey.Eight, Key.Alpha8), (KeyboardKey.Nine, Key.Alpha9),
        (KeyboardKey.Zero, Key.Alpha0), (KeyboardKey.F1, Key.F1), (KeyboardKey.F2, Key.F2), (KeyboardKey.F3, Key.F3),
        (KeyboardKey.F12, Key.F12),
    ];

    readonly InputState input;

    public DesktopInput(InputState input) => this.input = input;

    public FramePhase Phases => FramePhase.Messages;

    public void Run(FramePhase phase)
    {
        Screen.Width = Raylib.GetScreenWidth();
        Screen.Height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        input.SetPointer(0, new Vector2(mouse.X, Screen.Height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f) input.AddScroll(new Vector2(wheel.X, wheel.Y));
        foreach (var (from, to) in Keys) input.SetKey(to, Raylib.IsKeyDown(from));
        TapKeysReleasedWithinTheFrame();
    }

    /// <summary>
    /// A key pressed and let go again between two frames is up by now, so its state alone misses it; the window's
    /// queue of presses still has it, and it counts as a tap.
    /// </summary>
    void TapKeysReleasedWithinTheFrame()
    {
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            foreach (var (from, to) in Keys)
                if ((int)from == pressed && !Raylib.IsKeyDown(from)) input.TapKey(to);
        }
    }
}
