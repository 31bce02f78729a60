using System.Numerics;
using Engine.Core;
using Engine.Platform;

namespace Engine.UI;

/// <summary>
/// Keeps the screen UI current and flattened. <see cref="Refresh"/> places the root canvases on the screen, runs the layout
/// groups that need it, and checks whether anything under the canvases changed (a transform, a rectangle, the hierarchy,
/// activation, or a property of a UI component); only then is the flattened list of graphics rebuilt, in draw order, with
/// their screen corners, canvas-group alpha and input blocking, and clipping. Pointer raycasts and the
/// <see cref="DrawList"/> are served from that list. Nothing is allocated while the UI stays the same.
/// </summary>
public sealed class UISystem : IWorldSystem
{
    static int changes;

    readonly List<Canvas> canvases = new();
    readonly List<Canvas> layers = new();
    readonly List<Selectable> selectables = new();
    readonly List<LayoutController> layoutControllers = new();
    readonly List<Graphic> fading = new();
    readonly UIDrawList drawList = new();

    Transform[] seenNodes = new Transform[256];
    long[] seenKeys = new long[256];
    int seenCount = -1;
    int seenChanges = -1;
    int selectablesShownAt = -1;

    UIEntry[] entries = new UIEntry[128];
    int entryCount;
    bool drawListStale = true;

    public UISystem()
    {
        World.Current.SetService<IScreenPointResolver>(new UIScreenPointResolver(this));
    }

    public FramePhase Phases => FramePhase.Tweens;

    /// <summary>Tells the UI that something it draws or lays out changed; UI components call it from their setters.</summary>
    public static void MarkChanged() => changes++;

    /// <summary>The screen size the canvases cover: <see cref="Screen"/>'s, in pixels.</summary>
    public static Vector2 ScreenSize => new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    /// <summary>The UI to draw this frame, brought up to date first.</summary>
    public UIDrawList DrawList
    {
        get
        {
            Refresh();
            if (drawListStale) BuildDrawList();
            return drawList;
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        MarkChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        MarkChanged();
    }

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);

    internal void Register(LayoutController controller)
    {
        if (!layoutControllers.Contains(controller)) layoutControllers.Add(controller);
        MarkChanged();
    }

    internal void Unregister(LayoutController controller)
    {
        layoutControllers.Remove(controller);
        MarkChanged();
    }

    internal void StartFade(Graphic graphic) => fading.Add(graphic);

    /// <summary>Advances tint fades and shows each control's state, after the frame's updates.</summary>
    public void Run(FramePhase phase)
    {
        if (selectablesShownAt != changes)
        {
            selectablesShownAt = changes;
            for (var i = 0; i < selectables.Count; i++) selectables[i].ShowState(instant: false);
        }
        var time = World.Current.Time;
        for (var i = fading.Count - 1; i >= 0; i--)
            if (!fading[i].AdvanceFade(time.FrameDelta, time.UnscaledDeltaTime)) fading.RemoveAt(i);
    }

    /// <summary>Brings canvas placement, layout and the flattened UI up to date.</summary>
    public void Refresh()
    {
        var screen = ScreenSize;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) canvases[i].PlaceOnScreen(screen);
        RunLayout();
        if (!DetectChanges()) return;
        RebuildEntries();
        drawListStale = true;
    }

    /// <summary>Runs the layout groups and size fitters whose input changed, outer ones first.</summary>
    void RunLayout()
    {
        if (layoutControllers.Count == 0) return;
        SortByDepth(layoutControllers);
        for (var i = 0; i < layoutControllers.Count; i++) RunLayout(layoutControllers[i], null);
    }

    /// <summary>Lays one controller out if it needs it; a failing one is logged and the others still run.</summary>
    static void RunLayout(LayoutController controller, RectTransform? under)
    {
        if (!controller.IsActiveAndEnabled || under != null && !controller.Transform.IsChildOf(under)) return;
        try
        {
            if (controller.NeedsLayout()) controller.Layout();
        }
        catch (Exception e)
        {
            Log.Exception(e, controller);
        }
    }

    /// <summary>Lays out everything at and below <paramref name="root"/> now.</summary>
    internal void LayoutNow(RectTransform root)
    {
        SortByDepth(layoutControllers);
        for (var i = 0; i < layoutControllers.Count; i++) RunLayout(layoutControllers[i], root);
    }

    static void SortByDepth(List<LayoutController> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var depth = item.LayoutDepth;
            var j = i - 1;
            while (j >= 0 && list[j].LayoutDepth > depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    /// <summary>Walks every active object under the canvases and compares it with the last walk.</summary>
    bool DetectChanges()
    {
        var changed = seenChanges != changes;
        seenChanges = changes;
        var count = 0;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) Visit(canvases[i].Transform, ref count, ref changed);
        if (count != seenCount) changed = true;
        seenCount = count;
        return changed;
    }

    void Visit(Transform t, ref int count, ref bool changed)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var key = (long)t.Version << 32 | (uint)(t is RectTransform rect ? rect.RectVersion : 0);
        if (count == seenNodes.Length)
        {
            Array.Resize(ref seenNodes, count * 2);
            Array.Resize(ref seenKeys, count * 2);
        }
        if (!changed && (seenNodes[count] != t || seenKeys[count] != key)) changed = true;
        seenNodes[count] = t;
        seenKeys[count] = key;
        count++;
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], ref count, ref changed);
    }

    readonly record struct Inherited(float Alpha, bool BlocksRaycasts, bool Clipped, Rect Clip);

    void RebuildEntries()
    {
        layers.Clear();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRootCanvas) CollectLayers(canvases[i].Transform, isLayerRoot: true);
        // Stable by sorting order: equal orders keep the order in which their canvases came to life.
        for (var i = 1; i < layers.Count; i++)
        {
            var item = layers[i];
            var j = i - 1;
            while (j >= 0 && layers[j].EffectiveSortingOrder > item.EffectiveSortingOrder)
            {
                layers[j + 1] = layers[j];
                j--;
            }
            layers[j + 1] = item;
        }

        entryCount = 0;
        for (var i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var state = layer.IsRootCanvas || layer.Transform.Parent == null ? new Inherited(1f, true, false, default) : StateAt(layer.Transform.Parent);
            Collect(layer.Transform, state, layer.EffectiveSortingOrder, 0, isLayerRoot: true);
        }
    }

    void CollectLayers(Transform t, bool isLayerRoot)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsActiveAndEnabled && (isLayerRoot || canvas.OverrideSorting)) layers.Add(canvas);
        var children = t.children;
        for (var i = 0; i < children.Count; i++) CollectLayers(children[i], isLayerRoot: false);
    }

    /// <summary>The canvas-group and clipping state that applies at <paramref name="t"/>, worked out from the top.</summary>
    Inherited StateAt(Transform t)
    {
        var above = t.Parent != null ? StateAt(t.Parent) : new Inherited(1f, true, false, default);
        return Apply(t, above);
    }

    static Inherited Apply(Transform t, Inherited state)
    {
        var obj = t.SceneObject;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };
        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled && t is RectTransform rect)
        {
            var bounds = ScreenBounds(rect);
            state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds };
        }
        return state;
    }

    void Collect(Transform t, Inherited state, int sortingOrder, int depth, bool isLayerRoot)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (!isLayerRoot)
        {
            var canvas = obj.GetComponent<Canvas>();
            if (canvas != null && canvas.IsActiveAndEnabled && canvas.OverrideSorting) return; // drawn as a layer of its own
        }
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts };

        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.IsActiveAndEnabled && t is RectTransform rect) AddEntry(graphic, rect, state, sortingOrder, depth);

        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.IsActiveAndEnabled && t is RectTransform maskRect)
        {
            var bounds = ScreenBounds(maskRect);
            state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(bounds) : bounds };
        }
        var children = t.children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], state, sortingOrder, depth + 1, isLayerRoot: false);
    }

    void AddEntry(Graphic graphic, RectTransform rect, Inherited state, int sortingOrder, int depth)
    {
        if (entryCount == entries.Length) Array.Resize(ref entries, entries.Length * 2);
        var local = rect.Rect;
        var m = rect.LocalToWorldMatrix;
        ref var e = ref entries[entryCount++];
        e.Graphic = graphic;
        e.ToScreen = m;
        e.Local = local;
        e.P0 = Project(local.X, local.Y, m);
        e.P1 = Project(local.XMax, local.Y, m);
        e.P2 = Project(local.XMax, local.YMax, m);
        e.P3 = Project(local.X, local.YMax, m);
        e.Alpha = state.Alpha;
        e.BlocksRaycasts = state.BlocksRaycasts;
        e.Clipped = state.Clipped;
        e.Clip = state.Clip;
        e.SortingOrder = sortingOrder;
        e.Depth = depth;
    }

    static Vector2 Project(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The screen-aligned box around a rectangle, in screen pixels.</summary>
    public static Rect ScreenBounds(RectTransform rect)
    {
        var r = rect.Rect;
        var m = rect.LocalToWorldMatrix;
        var a = Project(r.X, r.Y, m);
        var b = Project(r.XMax, r.Y, m);
        var c = Project(r.XMax, r.YMax, m);
        var d = Project(r.X, r.YMax, m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>The top-most graphic under a screen point that takes pointer input: later canvases (by sorting order) and later
    /// siblings lie on top; graphics with raycasting off, below a canvas group that does not block raycasts, or clipped away are passed through.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        Refresh();
        for (var i = entryCount - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (IsHit(e, screenPoint)) return new RaycastResult(e.Graphic.SceneObject, e.Graphic, screenPoint, e.SortingOrder, e.Depth);
        }
        return default;
    }

    /// <summary>Every graphic under a screen point that takes pointer input, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        Refresh();
        results.Clear();
        for (var i = entryCount - 1; i >= 0; i--)
        {
            ref readonly var e = ref entries[i];
            if (IsHit(e, screenPoint)) results.Add(new RaycastResult(e.Graphic.SceneObject, e.Graphic, screenPoint, e.SortingOrder, e.Depth));
        }
    }

    static bool IsHit(in UIEntry e, Vector2 point) => e.Graphic.RaycastTarget && e.BlocksRaycasts && e.Contains(point);

    /// <summary>The screen box of a drawn graphic on <paramref name="target"/> or below it, cut by its clipping; false when none is on screen.</summary>
    internal bool TryGetScreenBounds(SceneObject target, out Rect bounds)
    {
        Refresh();
        bounds = default;
        var found = false;
        var screen = new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        for (var i = 0; i < entryCount; i++)
        {
            ref readonly var e = ref entries[i];
            if (!e.Graphic.Transform.IsChildOf(target.Transform)) continue;
            var box = e.ScreenBounds.Intersect(screen);
            if (e.Clipped) box = box.Intersect(e.Clip);
            if (box.Width <= 0f || box.Height <= 0f) continue;
            if (e.Graphic.SceneObject == target) { bounds = box; return true; }
            bounds = found ? Rect.FromMinMax(Vector2.Min(bounds.Min, box.Min), Vector2.Max(bounds.Max, box.Max)) : box;
            found = true;
        }
        return found;
    }

    void BuildDrawList()
    {
        drawListStale = false;
        drawList.Clear();
        var screen = new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        for (var i = 0; i < entryCount; i++)
        {
            ref readonly var e = ref entries[i];
            var color = e.Graphic.DrawColor;
            color = color with { A = color.A * e.Alpha };
            if (color.A <= 0f) continue;
            var bounds = e.ScreenBounds;
            if (e.Clipped && !bounds.Overlaps(e.Clip)) continue;
            if (!bounds.Overlaps(screen) && e.Graphic is not Text) continue;
            try
            {
                e.Graphic.Populate(drawList, e, color);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, e.Graphic);
            }
        }
    }
}
