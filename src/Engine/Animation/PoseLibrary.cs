using System.Numerics;
using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// The procedural motions of a figure. Each one fills a rotation and position offset per part for a point of its cycle.
/// Angles are degrees. Limbs hang from their joint, so a limb swing forward is a negative turn about X; the body
/// stands on its hips, so a lean forward is a positive one.
/// </summary>
internal static class PoseLibrary
{
    public static readonly int PartCount = Enum.GetValues<PosePart>().Length;

    // Keywords are tested in this order, so "hit" wins over "run" in "run hit".
    static readonly (string Keyword, PoseKind Kind)[] Keywords =
    [
        ("hit", PoseKind.Hit), ("darbe", PoseKind.Hit), ("damage", PoseKind.Hit), ("knock", PoseKind.Hit),
        ("swim", PoseKind.Swim), ("water", PoseKind.Swim),
        ("climb", PoseKind.Climb), ("wall", PoseKind.Climb),
        ("skate", PoseKind.Skate), ("ice", PoseKind.Skate), ("slide", PoseKind.Skate), ("glide", PoseKind.Skate),
        ("shoot", PoseKind.Shoot), ("bow", PoseKind.Shoot), ("archer", PoseKind.Shoot), ("aim", PoseKind.Shoot), ("war", PoseKind.Shoot),
        ("run", PoseKind.Run), ("walk", PoseKind.Run), ("jog", PoseKind.Run), ("sprint", PoseKind.Run), ("hop", PoseKind.Run),
    ];

    /// <summary>The motion named by a state: the first keyword found in its name (any case), else <see cref="PoseKind.Idle"/>.</summary>
    public static PoseKind KindOf(string stateName)
    {
        foreach (var (keyword, kind) in Keywords)
            if (stateName.Contains(keyword, StringComparison.OrdinalIgnoreCase)) return kind;
        return PoseKind.Idle;
    }

    /// <summary>
    /// Fills <paramref name="parts"/> with the pose of <paramref name="kind"/> at <paramref name="cycle"/> (0…1 through
    /// one cycle) with effort <paramref name="effort"/> (0 = gentle, 1 = full).
    /// </summary>
    public static void Evaluate(PoseKind kind, float cycle, float effort, Span<PartPose> parts)
    {
        parts.Fill(new PartPose { Rotation = Quaternion.Identity });
        var phase = cycle * MathF.Tau;
        var s = MathF.Sin(phase);
        var c = MathF.Cos(phase);
        var a = 0.45f + 0.55f * Math.Clamp(effort, 0f, 1f);
        switch (kind)
        {
            case PoseKind.Run:
                Body(parts, lean: 8f + 8f * a, bob: new Vector3(0f, 0.06f * a * MathF.Abs(s), 0f), roll: 3f * s);
                Set(parts, PosePart.Head, Euler(-6f * a, 0f, 0f));
                Limbs(parts, armL: -50f * a * s, armR: 50f * a * s, legL: 40f * a * s, legR: -40f * a * s, spread: 8f);
                Set(parts, PosePart.Dress, Euler(4f * a * c, 0f, 4f * s));
                Hang(parts, back: 18f * a + 6f * MathF.Sin(2f * phase), side: 4f * s);
                break;
            case PoseKind.Swim:
                Body(parts, lean: 78f, bob: new Vector3(0f, 0.04f * MathF.Sin(2f * phase), 0f), roll: 12f * s);
                Set(parts, PosePart.Head, Euler(-55f, 0f, 0f));
                // Crawl stroke: each arm turns a full circle per cycle, half a cycle apart; the legs flutter twice as fast.
                Set(parts, PosePart.ArmL, Limb(360f * cycle, 10f, left: true));
                Set(parts, PosePart.ArmR, Limb(360f * cycle + 180f, 10f, left: false));
                var kick = 18f * a * MathF.Sin(4f * phase);
                Set(parts, PosePart.LegL, Limb(kick, 4f, left: true));
                Set(parts, PosePart.LegR, Limb(-kick, 4f, left: false));
                Set(parts, PosePart.Dress, Euler(25f, 0f, 0f));
                Hang(parts, back: 60f, side: 6f * s);
                break;
            case PoseKind.Climb:
                Body(parts, lean: 6f, bob: new Vector3(0.03f * s, 0.05f * MathF.Abs(s), 0f), roll: 6f * s);
                Set(parts, PosePart.Head, Euler(-18f, 0f, 0f));
                // Hands reach up the wall in turn while the opposite knee lifts.
                Set(parts, PosePart.ArmL, Limb(155f + 25f * s, 18f, left: true));
                Set(parts, PosePart.ArmR, Limb(155f - 25f * s, 18f, left: false));
                Set(parts, PosePart.LegL, Limb(40f * a * MathF.Max(0f, -s), 6f, left: true));
                Set(parts, PosePart.LegR, Limb(40f * a * MathF.Max(0f, s), 6f, left: false));
                Hang(parts, back: 8f, side: 8f * s);
                break;
            case PoseKind.Skate:
                // Long glides: the body sways from one skate to the other while the pushing leg sweeps out sideways.
                Body(parts, lean: 28f, bob: new Vector3(0.08f * s, 0.02f * MathF.Abs(c), 0f), roll: 10f * s, yaw: 8f * s);
                Set(parts, PosePart.Head, Euler(-20f, -8f * s, 0f));
                Set(parts, PosePart.ArmL, Limb(-35f * s, 30f, left: true));
                Set(parts, PosePart.ArmR, Limb(35f * s, 30f, left: false));
                Set(parts, PosePart.LegL, Limb(-12f, 5f + 25f * a * MathF.Max(0f, s), left: true));
                Set(parts, PosePart.LegR, Limb(-12f, 5f + 25f * a * MathF.Max(0f, -s), left: false));
                Set(parts, PosePart.Dress, Euler(12f, 0f, 6f * s));
                Hang(parts, back: 35f, side: 10f * s);
                break;
            case PoseKind.Shoot:
                // Side-on stance: the bow arm points ahead, the string hand draws back and lets go late in the cycle.
                var draw = cycle < 0.7f ? SmoothStep(cycle / 0.7f) : 1f - SmoothStep((cycle - 0.7f) / 0.1f);
                Body(parts, lean: 6f, bob: new Vector3(0f, 0.03f * a * MathF.Abs(s), 0f), roll: 0f, yaw: 35f - 6f * (1f - draw));
                Set(parts, PosePart.Head, Euler(0f, -32f, 0f));
                Set(parts, PosePart.ArmL, Euler(-90f, -10f, -6f));
                Set(parts, PosePart.ArmR, Euler(-90f, -70f * draw, 6f));
                Set(parts, PosePart.LegL, Limb(22f * a * s, 10f, left: true));
                Set(parts, PosePart.LegR, Limb(-22f * a * s, 10f, left: false));
                Hang(parts, back: 12f, side: 3f * s);
                break;
            case PoseKind.Hit:
                // Recoil: thrown back fast in the first fifth of the state, then a slower recovery.
                var e = cycle < 0.2f ? SmoothStep(cycle / 0.2f) : 1f - SmoothStep((cycle - 0.2f) / 0.8f);
                Body(parts, lean: -30f * e, bob: new Vector3(0f, 0.06f * e, -0.2f * e), roll: 6f * e);
                Set(parts, PosePart.Head, Euler(-22f * e, 0f, 0f));
                Set(parts, PosePart.ArmL, Limb(45f * e, 10f + 60f * e, left: true));
                Set(parts, PosePart.ArmR, Limb(45f * e, 10f + 60f * e, left: false));
                Set(parts, PosePart.LegL, Limb(25f * e, 4f, left: true));
                Set(parts, PosePart.LegR, Limb(-10f * e, 4f, left: false));
                Set(parts, PosePart.Dress, Euler(-15f * e, 0f, 0f));
                Hang(parts, back: -30f * e, side: 0f);
                break;
            default:
                // Standing: slow breathing and a little weight shift.
                Body(parts, lean: 0f, bob: new Vector3(0f, 0.015f * s, 0f), roll: 1.5f * c);
                Set(parts, PosePart.Head, Euler(3f * s, 4f * c, 0f));
                Set(parts, PosePart.ArmL, Limb(3f * s, 8f + 2f * s, left: true));
                Set(parts, PosePart.ArmR, Limb(3f * s, 8f + 2f * s, left: false));
                Hang(parts, back: 4f + 2f * s, side: 2f * c);
                break;
        }
    }

    static void Body(Span<PartPose> parts, float lean, Vector3 bob, float roll, float yaw = 0f) =>
        parts[(int)PosePart.Body] = new PartPose { Rotation = Euler(lean, yaw, roll), Offset = bob };

    static void Limbs(Span<PartPose> parts, float armL, float armR, float legL, float legR, float spread)
    {
        Set(parts, PosePart.ArmL, Limb(armL, spread, left: true));
        Set(parts, PosePart.ArmR, Limb(armR, spread, left: false));
        Set(parts, PosePart.LegL, Limb(legL, 2f, left: true));
        Set(parts, PosePart.LegR, Limb(legR, 2f, left: false));
    }

    /// <summary>Hair and tail hang behind: a positive <paramref name="back"/> lifts their tips backwards.</summary>
    static void Hang(Span<PartPose> parts, float back, float side)
    {
        Set(parts, PosePart.Hair, Euler(back, 0f, side));
        Set(parts, PosePart.Tail, Euler(back * 0.8f, side * 2f, 0f));
    }

    /// <summary>A hanging limb swung <paramref name="forward"/> degrees (tip ahead when positive) and spread outwards.</summary>
    static Quaternion Limb(float forward, float outward, bool left) => Euler(-forward, 0f, left ? -outward : outward);

    static void Set(Span<PartPose> parts, PosePart part, Quaternion rotation) => parts[(int)part].Rotation = rotation;

    static Quaternion Euler(float x, float y, float z) => EulerAngles.ToQuaternion(x, y, z);

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
