/*
 * Gives UI tests a world whose global screen size is replaced while a test runs, and builders for
 * the objects they need. A test makes a canvas, hangs rectangles or components under it and then
 * drives a finger through the input state. Each pointer call sets that state and steps the world
 * once, so its effects can be asserted when it returns. Dispose must run, because the screen size
 * is static and would carry over into later tests.
 */
using System.Numerics;
using Engine.Core;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A world with a portrait screen and helpers to build UI objects and drive the pointer.</summary>
public class UIFixture : WorldFixture
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the size from before it is
    /// replaced.
    /// </summary>
    readonly int savedWidth = Screen.Width, savedHeight = Screen.Height;

    protected UIFixture(int screenWidth = 540, int screenHeight = 960)
    {
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.Width = savedWidth;
        Screen.Height = savedHeight;
    }

    protected UISystem UI => world.Service<UISystem>();

    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var obj = new SceneObject(name, rectTransform: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }

    protected static RectTransform MakeRect(string name, Transform parent, Vector2 size, Vector2? anchoredPosition = null)
    {
        var obj = new SceneObject(name, rectTransform: true);
        var rect = (RectTransform)obj.Transform;
        // Size and position are set after parenting, so they stand whatever the change of parent
        // did to them.
        rect.SetParent(parent, false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition ?? Vector2.Zero;
        return rect;
    }

    protected static T Make<T>(string name, Transform parent, Vector2 size, Vector2? anchoredPosition = null) where T : Component, new() =>
        MakeRect(name, parent, size, anchoredPosition).SceneObject.AddComponent<T>();

    protected void Press(Vector2 screen, int finger = 0)
    {
        world.Service<InputState>().SetPointer(finger, screen, true);
        Step();
    }

    /// <summary>
    /// A move is a pressed pointer at a new position, so only the finger's earlier state tells a
    /// drag from a new press.
    /// </summary>
    protected void Move(Vector2 screen, int finger = 0) => Press(screen, finger);

    protected void Release(Vector2 screen, int finger = 0)
    {
        world.Service<InputState>().SetPointer(finger, screen, false);
        Step();
    }

    /// <summary>
    /// Press and release fall in two separate steps, so the world sees the finger down for one
    /// frame.
    /// </summary>
    protected void Tap(Vector2 screen, int finger = 0)
    {
        Press(screen, finger);
        Release(screen, finger);
    }

    /// <summary>The screen rectangle a UI rectangle covers (unrotated).</summary>
    protected static Rect ScreenRect(RectTransform rect) => UISystem.ScreenBounds(rect);
}
