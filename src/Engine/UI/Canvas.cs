using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a piece of screen UI. A root canvas (one without an enabled canvas above it) covers the whole screen:
/// its rectangle is the screen divided by the scale factor of its <see cref="CanvasScaler"/>, placed so that world
/// positions under it are screen pixels. Root canvases draw in <see cref="SortingOrder"/> (higher on top); a nested
/// canvas draws with its parent's unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    int sortingOrder;
    bool overrideSorting;

    public int SortingOrder { get => sortingOrder; set { if (sortingOrder != value) { sortingOrder = value; UISystem.MarkChanged(); } } }

    /// <summary>For a nested canvas: draw by its own <see cref="SortingOrder"/> instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get => overrideSorting; set { if (overrideSorting != value) { overrideSorting = value; UISystem.MarkChanged(); } } }

    /// <summary>Canvas units to screen pixels, set by the scaler of the root canvas.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => ParentCanvas == null;

    /// <summary>The outermost enabled canvas at or above this one.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = ParentCanvas; c != null; c = c.ParentCanvas) root = c;
            return root;
        }
    }

    /// <summary>The sorting order this canvas draws with: its own for a root or an overriding canvas, else its parent's.</summary>
    public int EffectiveSortingOrder => IsRootCanvas || overrideSorting ? sortingOrder : ParentCanvas!.EffectiveSortingOrder;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"canvas {Name} needs a UI rectangle (create its object with rectTransform: true)");

    Canvas? ParentCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas != null && canvas.IsActiveAndEnabled) return canvas;
            }
            return null;
        }
    }

    /// <summary>Brings layout and the UI's flattened state up to date now (it is otherwise done when input or drawing needs it).</summary>
    public static void ForceUpdateCanvases() => World.Current.Service<UISystem>().Refresh();

    protected internal override void OnEnable()
    {
        if (Transform is not Engine.Core.RectTransform)
        {
            Log.Error($"canvas {Name} is not drawn: its object needs a UI rectangle (create it with rectTransform: true)", this);
            return;
        }
        World.Current.Service<EventSystem>();
        World.Current.Service<UISystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        if (World.Current.TryGetService<UISystem>(out var ui)) ui.Unregister(this);
    }

    /// <summary>Covers the screen: size, position and scale so that world units under the canvas are screen pixels.</summary>
    internal void PlaceOnScreen(Vector2 screen)
    {
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler != null && scaler.Enabled ? scaler.ComputeScaleFactor(screen) : 1f;
        if (!(scale > 0f) || float.IsInfinity(scale)) scale = 1f;
        ScaleFactor = scale;

        var rect = RectTransform;
        rect.RootSize = screen / scale;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Divide(scale, parentScale.X), Divide(scale, parentScale.Y), Divide(1f, parentScale.Z));
        if (rect.LocalScale != localScale) rect.LocalScale = localScale;
        if (rect.Rotation != Quaternion.Identity) rect.Rotation = Quaternion.Identity;
        var center = new Vector3(screen * 0.5f, 0f);
        if (Vector3.DistanceSquared(rect.Position, center) > 1e-6f) rect.Position = center;
    }

    static float Divide(float a, float b) => b == 0f ? a : a / b;
}
