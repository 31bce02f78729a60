/*
 * Moves one value between two ends through an accessor that reads and writes it. Setup stores the
 * accessor and the requested end, SetFrom and SetRelative adjust them until capture, Capture fixes
 * start, end and change, and Evaluate writes a value computed from those three.
 */
using Engine.Core;

namespace Engine.Tweening;

/// <summary>A tween of one value from its start (the current value, or a given one) to an end (absolute or relative).</summary>
internal sealed class ValueTweenNode<T, TMath, TAccessor> : TweenNode, IValueTweenNode<T>
    where T : struct
    where TMath : struct, ITweenMath<T>
    where TAccessor : struct, ITweenAccessor<T>
{
    TAccessor accessor;
    T givenEnd, fromValue;
    T start, end, change;
    bool hasFrom, relative;

    internal void Setup(TAccessor valueAccessor, T endValue)
    {
        accessor = valueAccessor;
        givenEnd = endValue;
        target = valueAccessor.Owner;
    }

    /// <summary>
    /// An accessor without an owner adds no condition of its own; otherwise the owner must be alive
    /// too.
    /// </summary>
    internal override bool TargetsAlive => base.TargetsAlive && (accessor.Owner is not { } owner || owner.IsAlive());

    public void SetFrom(T value)
    {
        if (captured)
        {
            Log.Warning($"{Describe()} has started; its start value can no longer change");
            return;
        }
        hasFrom = true;
        fromValue = value;
        if (TargetsAlive) accessor.Set(value);
    }

    public void SetRelative(bool isRelative)
    {
        if (captured) Log.Warning($"{Describe()} has started; it can no longer become relative");
        else relative = isRelative;
    }

    protected override void Capture()
    {
        start = hasFrom ? fromValue : accessor.Get();
        // With start 2 and a given end of 3, a relative tween ends at 5 and an absolute one at 3.
        end = relative ? TMath.Add(start, givenEnd) : givenEnd;
        change = TMath.Subtract(end, start);
    }

    protected override void Evaluate(int loop, double local)
    {
        var eased = EasedFraction(loop, local);
        var increments = Increments(loop);
        // Writing the stored ends avoids the rounding error of start + change. Otherwise start 2,
        // change 3, one increment and eased 0.5 give 6.5.
        if (increments == 0 && eased == 1f) accessor.Set(end);
        else if (increments == 0 && eased == 0f) accessor.Set(start);
        else accessor.Set(TMath.Add(start, TMath.Scale(change, increments + eased)));
    }

    internal override string Describe() => target is null ? "value tween" : $"tween on {target}";

    protected override void ClearNode()
    {
        // Resetting the accessor also drops its references to the owner.
        accessor = default;
        givenEnd = fromValue = start = end = change = default;
        hasFrom = relative = false;
    }
}
