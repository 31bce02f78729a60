using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (this object's rectangle when none is
/// set; give it a <see cref="RectMask"/> to clip), horizontally and/or vertically. Let go, the content glides on with
/// <see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/> per second, and springs back inside the edges
/// (<see cref="ScrollMovement.Elastic"/>). <see cref="NormalizedPosition"/> reads and sets the position from 0 (left,
/// bottom) to 1 (right, top). The mouse wheel moves the content by <see cref="ScrollSensitivity"/> per notch, never past
/// its edges. Times are real time.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? content;
    RectTransform? viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>How long an elastic spring-back takes, roughly, in seconds.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>The share of its speed gliding content keeps after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>How far one notch of the mouse wheel moves the content, in the viewport's units.</summary>
    public float ScrollSensitivity = 120f;
    /// <summary>Raised whenever the content moved.</summary>
    public UIEvent OnValueChanged = new();

    [NonCloned] bool dragging;
    [NonCloned] Vector2 pointerStart;
    [NonCloned] Vector2 contentStart;
    [NonCloned] Vector2 previousPosition;
    [NonCloned] Vector2 velocity;

    public RectTransform? Content { get => content; set { content = value; velocity = Vector2.Zero; } }
    public RectTransform? Viewport { get => viewport; set => viewport = value; }

    RectTransform View => viewport.IsAlive() ? viewport : (RectTransform)Transform;

    /// <summary>The content's speed in the viewport's units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    public bool IsDragging => dragging;

    public void StopMovement() => velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    float GetNormalized(int axis)
    {
        if (!content.IsAlive()) return 0f;
        var (contentMin, contentMax) = ContentBounds();
        var view = View.Rect;
        var hidden = contentMax[axis] - contentMin[axis] - view.Size[axis];
        if (hidden <= 0f) return view.Min[axis] > contentMin[axis] + 0.001f ? 1f : 0f;
        return (view.Min[axis] - contentMin[axis]) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (!content.IsAlive()) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var (contentMin, contentMax) = ContentBounds();
        var view = View.Rect;
        var hidden = contentMax[axis] - contentMin[axis] - view.Size[axis];
        var wantedMin = view.Min[axis] - value * hidden;
        var delta = Vector2.Zero;
        delta[axis] = wantedMin - contentMin[axis];
        if (MathF.Abs(delta[axis]) < 0.001f) return;
        velocity[axis] = 0f;
        MoveContent(content.AnchoredPosition + ToContentParent(delta));
    }

    /// <summary>The content's rectangle in the viewport's space.</summary>
    (Vector2 Min, Vector2 Max) ContentBounds()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        content!.GetWorldCorners(corners);
        var toView = View.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = Vector3.Transform(corner, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return (min, max);
    }

    /// <summary>A movement in the viewport's space, in the space of the content's parent.</summary>
    Vector2 ToContentParent(Vector2 viewDelta)
    {
        var world = View.TransformVector(new Vector3(viewDelta, 0f));
        var parent = content!.Parent;
        var local = parent != null ? parent.InverseTransformVector(world) : world;
        return new Vector2(local.X, local.Y);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/> (viewport space), must move back to sit inside the viewport.</summary>
    Vector2 OffsetToBounds(Vector2 delta)
    {
        var (min, max) = ContentBounds();
        var view = View.Rect;
        var pivot = content!.Pivot;
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical) continue;
            var lo = min[axis] + delta[axis];
            var hi = max[axis] + delta[axis];
            // Content smaller than the viewport is held as if it were as large, aligned by its pivot.
            var excess = view.Size[axis] - (hi - lo);
            if (excess > 0f)
            {
                lo -= excess * pivot[axis];
                hi += excess * (1f - pivot[axis]);
            }
            if (lo > view.Min[axis]) offset[axis] = view.Min[axis] - lo;
            else if (hi < view.Max[axis]) offset[axis] = view.Max[axis] - hi;
        }
        return offset;
    }

    void MoveContent(Vector2 anchoredPosition)
    {
        var current = content!.AnchoredPosition;
        if (!Horizontal) anchoredPosition.X = current.X;
        if (!Vertical) anchoredPosition.Y = current.Y;
        if (anchoredPosition == current) return;
        content.AnchoredPosition = anchoredPosition;
        OnValueChanged.Invoke();
    }

    bool TryViewPoint(Vector2 screenPoint, out Vector2 local) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(View, screenPoint, out local);

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Measured from where the pointer went down, so the content keeps under the finger from the first movement.
        if (!content.IsAlive() || !TryViewPoint(eventData.PressPosition, out pointerStart)) return;
        contentStart = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !content.IsAlive() || !TryViewPoint(eventData.Position, out var pointer)) return;
        var viewDelta = pointer - pointerStart;
        var position = contentStart + ToContentParent(viewDelta);
        if (MovementType != ScrollMovement.Unrestricted)
        {
            // Clamped stops at the edge; elastic lets the content follow past it less and less.
            var correction = OffsetToBounds(ViewDeltaOf(position - content.AnchoredPosition));
            if (MovementType == ScrollMovement.Elastic)
            {
                var view = View.Rect.Size;
                for (var axis = 0; axis < 2; axis++) correction[axis] -= RubberDelta(correction[axis], view[axis]);
            }
            position += ToContentParent(correction);
        }
        MoveContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    /// <summary>
    /// The wheel turned away from the user brings the top of the content (or its left, for a wheel tilted left) into
    /// view; a scroll view that moves along one axis only takes either wheel axis for it.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (!content.IsAlive() || dragging) return;
        var notches = eventData.ScrollDelta;
        if (Vertical && !Horizontal && MathF.Abs(notches.X) > MathF.Abs(notches.Y)) notches = new Vector2(0f, notches.X);
        if (Horizontal && !Vertical && MathF.Abs(notches.Y) > MathF.Abs(notches.X)) notches = new Vector2(-notches.Y, 0f);
        var viewDelta = new Vector2(-notches.X, -notches.Y) * ScrollSensitivity;
        viewDelta += OffsetToBounds(viewDelta);
        velocity = Vector2.Zero;
        MoveContent(content.AnchoredPosition + ToContentParent(viewDelta));
    }

    static Vector2 Axis(int axis, float value) => axis == 0 ? new Vector2(value, 0f) : new Vector2(0f, value);

    /// <summary>A movement in the content parent's space, in the viewport's space.</summary>
    Vector2 ViewDeltaOf(Vector2 parentDelta)
    {
        var parent = content!.Parent;
        var world = parent != null ? parent.TransformVector(new Vector3(parentDelta, 0f)) : new Vector3(parentDelta, 0f);
        var local = View.InverseTransformVector(world);
        return new Vector2(local.X, local.Y);
    }

    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    protected internal override void LateUpdate()
    {
        if (!content.IsAlive()) return;
        var dt = World.Current.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var position = content.AnchoredPosition;
        if (!dragging)
        {
            var offset = OffsetToBounds(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                var target = position;
                for (var axis = 0; axis < 2; axis++)
                {
                    if (MovementType == ScrollMovement.Elastic && offset[axis] != 0f)
                    {
                        var v = velocity[axis];
                        target[axis] = SmoothDamp(position[axis], position[axis] + ToContentParent(Axis(axis, offset[axis]))[axis], ref v, Elasticity, dt);
                        velocity[axis] = MathF.Abs(v) < 1f ? 0f : v;
                    }
                    else if (Inertia)
                    {
                        velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(velocity[axis]) < 1f) velocity[axis] = 0f;
                        target[axis] += velocity[axis] * dt;
                    }
                    else velocity[axis] = 0f;
                }
                if (MovementType == ScrollMovement.Clamped)
                {
                    var back = OffsetToBounds(ViewDeltaOf(target - position));
                    target += ToContentParent(back);
                    if (back.X != 0f) velocity.X = 0f;
                    if (back.Y != 0f) velocity.Y = 0f;
                }
                MoveContent(target);
                position = content.AnchoredPosition;
            }
        }
        else if (Inertia)
        {
            var measured = (position - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, Math.Min(1f, dt * 10f));
        }
        previousPosition = position;
    }

    /// <summary>Eases <paramref name="current"/> towards <paramref name="target"/> like a critically damped spring.</summary>
    static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var result = target + (change + temp) * decay;
        // Never overshoot the target.
        if (target - current > 0f == result > target)
        {
            result = target;
            speed = 0f;
        }
        return result;
    }
}
