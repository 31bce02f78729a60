/*
 * Plays a shake or punch as a path through a list of offsets that begins and ends at zero.
 * SetupShake or SetupPunch fills the list, Capture records the transform's starting pose, and
 * Evaluate adds the interpolated offset to that pose. Offsets are applied to the captured pose
 * rather than the current one, so they don't accumulate from call to call.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tweening;

/// <summary>
/// A shake or a punch: the transform moves through a row of offsets from where it started, at an even pace, and ends
/// back where it started. A shake's offsets point in changing random directions; a punch's swing along one vector,
/// shrinking, with the return swings scaled by the elasticity. Rotation offsets are Euler degrees.
/// </summary>
internal sealed class VibrationTweenNode : TweenNode
{
    readonly List<Vector3> offsets = new();
    Transform transform = null!;
    VibrationChannel channel;
    bool smoothSwings;
    bool snapping;
    Vector3 startVector;
    Quaternion startRotation;

    internal void SetupShake(Transform shaken, VibrationChannel part, Vector3 strength, int vibrato, float randomness, bool snap, bool fadeOut, GameRandom random)
    {
        Setup(shaken, part);
        snapping = snap;
        var count = Math.Max(1, vibrato);
        // NaN is replaced first because Math.Clamp would let it through.
        var spread = Math.Clamp(float.IsNaN(randomness) ? 0f : randomness, 0f, 180f);
        var direction = random.OnUnitSphere();
        for (var i = 1; i <= count; i++)
        {
            // Each direction starts from the reverse of the last, so a spread of 0 swings back and
            // forth along one line.
            if (i > 1) direction = Turn(-direction, spread, random);
            // With fadeOut and a count of 4, the factors are 1, 0.75, 0.5 and 0.25.
            var fade = fadeOut ? (float)(count - i + 1) / count : 1f;
            offsets.Add(direction * strength * fade);
        }
        offsets.Add(Vector3.Zero);
    }

    internal void SetupPunch(Transform punched, VibrationChannel part, Vector3 punch, int vibrato, float elasticity)
    {
        Setup(punched, part);
        smoothSwings = true;
        var count = Math.Max(1, vibrato);
        var rebound = Math.Clamp(float.IsNaN(elasticity) ? 0f : elasticity, 0f, 1f);
        for (var i = 1; i <= count; i++)
        {
            var decay = (float)(count - i + 1) / count;
            // Odd swings follow the punch and even ones oppose it. A count of 3 with elasticity
            // 0.5 gives factors 1, -1/3 and 1/3; elasticity 0 turns the opposing swings into
            // returns to rest.
            offsets.Add(punch * decay * (i % 2 == 1 ? 1f : -rebound));
        }
        offsets.Add(Vector3.Zero);
    }

    void Setup(Transform moved, VibrationChannel part)
    {
        transform = moved;
        channel = part;
        target = moved;
        offsets.Clear();
        // The leading zero makes the path leave from the captured pose.
        offsets.Add(Vector3.Zero);
    }

    /// <summary><paramref name="direction"/> turned by a random angle of up to <paramref name="maxDegrees"/> about a random perpendicular axis.</summary>
    static Vector3 Turn(Vector3 direction, float maxDegrees, GameRandom random)
    {
        if (maxDegrees <= 0f) return direction;
        var axis = random.OnUnitSphere();
        // Removing the part along the unit-length direction leaves a perpendicular axis. If almost
        // nothing remains, the next line crosses with a world axis that is not near parallel to
        // the direction, so Normalize never gets a zero vector.
        axis -= direction * Vector3.Dot(axis, direction);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        var angle = random.Range(-maxDegrees, maxDegrees) * (MathF.PI / 180f);
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    internal override bool TargetsAlive => base.TargetsAlive && transform.IsAlive();

    protected override void Capture()
    {
        startVector = channel switch
        {
            VibrationChannel.LocalPosition => transform.LocalPosition,
            VibrationChannel.LocalScale => transform.LocalScale,
            _ => Vector3.Zero,
        };
        startRotation = transform.LocalRotation;
    }

    protected override void Evaluate(int loop, double local)
    {
        // Clamping keeps an ease that overshoots 0 or 1 from indexing outside the offsets.
        var offset = OffsetAt(Math.Clamp(EasedFraction(loop, local), 0f, 1f));
        switch (channel)
        {
            case VibrationChannel.LocalPosition:
                var position = startVector + offset;
                transform.LocalPosition = snapping ? new Vector3(MathF.Round(position.X), MathF.Round(position.Y), MathF.Round(position.Z)) : position;
                break;
            case VibrationChannel.LocalScale:
                transform.LocalScale = startVector + offset;
                break;
            default:
                // A zero offset restores the captured rotation exactly, without a multiplication
                // that could round it.
                transform.LocalRotation = offset == Vector3.Zero ? startRotation : startRotation * EulerAngles.ToQuaternion(offset);
                break;
        }
    }

    Vector3 OffsetAt(float fraction)
    {
        var segments = offsets.Count - 1;
        var position = fraction * segments;
        // Six offsets make five segments, so fraction 0.5 gives position 2.5: halfway from offset
        // 2 to offset 3. At fraction 1 the index is held at 4 and t becomes 1, which lands on the
        // final zero.
        var index = Math.Min((int)position, segments - 1);
        var t = position - index;
        // The cosine slows the motion at both ends of each swing while keeping t at 0, 0.5 and 1
        // unchanged.
        if (smoothSwings) t = 0.5f - 0.5f * MathF.Cos(t * MathF.PI);
        return Vector3.Lerp(offsets[index], offsets[index + 1], t);
    }

    protected override void ClearNode()
    {
        offsets.Clear();
        transform = null!;
        // SetupShake doesn't set smoothSwings and SetupPunch doesn't set snapping, so a reused
        // node relies on this reset.
        smoothSwings = snapping = false;
    }

    internal override string Describe() => $"{(smoothSwings ? "punch" : "shake")} on {target}";
}
