using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Content.Characters.HumanoidPose;

namespace Brightvale.Content.Characters;

/// <summary>
/// The humanoid's procedural clips. Walking and running place each foot on the ground and keep it there while the
/// body passes over it (the legs reach the planted foot), and carry the matching root motion, so at the clip's own
/// speed nothing slides.
/// </summary>
public static class HumanoidClips
{
    /// <summary>Root speed of <see cref="Walk"/> in units per second.</summary>
    public const float WalkSpeed = 1.45f;
    /// <summary>Root speed of <see cref="Run"/> in units per second.</summary>
    public const float RunSpeed = 4.5f;
    /// <summary>Degrees per second that <see cref="TurnInPlace"/> turns its root.</summary>
    public const float TurnInPlaceRate = 100f;

    public const string IdleName = "Idle", IdleCheerfulName = "IdleCheerful", WalkName = "Walk", RunName = "Run";
    public const string WalkTurnLeftName = "WalkTurnLeft", WalkTurnRightName = "WalkTurnRight", RunTurnLeftName = "RunTurnLeft", RunTurnRightName = "RunTurnRight";
    public const string TurnLeftName = "TurnLeft", TurnRightName = "TurnRight";
    public const string JumpName = "Jump", FallName = "Fall", LandName = "Land";
    public const string LooksAroundName = "LooksAround", SleepingName = "Sleeping", TalkingName = "Talking", WavingName = "Waving", SittingName = "Sitting", CheeringName = "Cheering", CarryName = "Carry";
    public const string PointingName = "Pointing", ClappingName = "Clapping", CarryingName = "Carrying", DozingSeatedName = "DozingSeated";

    private const float Tau = MathF.PI * 2f;

    // ---------------------------------------------------------------- locomotion

    private sealed record Gait(
        float Speed, float Cycle, float Stance, float HipsHeight, float FootSpacing, float Lift,
        float ToeStrike, float ToeOff, float ArmSwing, float ArmForward, float ElbowBase, float ElbowSwing,
        float Bow, float PelvisYaw, float PelvisRoll, float Sway, float Bounce, float SideLean);

    private static readonly Gait WalkGait = new(
        Speed: WalkSpeed, Cycle: 1.0f, Stance: 0.58f, HipsHeight: 0.95f, FootSpacing: 0.1f, Lift: 0.09f,
        ToeStrike: 14f, ToeOff: 32f, ArmSwing: 22f, ArmForward: 2f, ElbowBase: 12f, ElbowSwing: 14f,
        Bow: 3f, PelvisYaw: 5f, PelvisRoll: 3f, Sway: 0.02f, Bounce: 0f, SideLean: 0f);

    private static readonly Gait RunGait = new(
        Speed: RunSpeed, Cycle: 0.66f, Stance: 0.30f, HipsHeight: 0.93f, FootSpacing: 0.075f, Lift: 0.22f,
        ToeStrike: 8f, ToeOff: 38f, ArmSwing: 42f, ArmForward: 12f, ElbowBase: 75f, ElbowSwing: 20f,
        Bow: 11f, PelvisYaw: 8f, PelvisRoll: 2f, Sway: 0.01f, Bounce: 0.03f, SideLean: 0f);

    public static AnimationClip Walk() => Locomotion(WalkName, WalkGait);
    public static AnimationClip Run() => Locomotion(RunName, RunGait);

    /// <summary>A walk leaning into a turn to the right or to the left.</summary>
    public static AnimationClip WalkTurning(bool right) => Locomotion(right ? WalkTurnRightName : WalkTurnLeftName, WalkGait with { SideLean = right ? 7f : -7f });
    public static AnimationClip RunTurning(bool right) => Locomotion(right ? RunTurnRightName : RunTurnLeftName, RunGait with { SideLean = right ? 14f : -14f });

    private static AnimationClip Locomotion(string name, Gait g)
    {
        const int samples = 32;
        float zs = BestStrikePoint(g);
        var hips = HipsHeights(g, zs, samples);
        var clip = ClipRecorder.Record(name, g.Cycle, loop: true, samples, (phase, p) =>
        {
            int index = (int)MathF.Round(phase * samples) % samples;
            PoseGait(g, zs, phase, hips[index], p);
        });
        clip.SetSteadyRootMotion(new Vector3(0, 0, g.Speed * g.Cycle));
        return clip;
    }

    /// <summary>Where a foot plants (heel, relative to the body) when it strikes: chosen so the hips can stay highest.</summary>
    private static float BestStrikePoint(Gait g)
    {
        float centre = g.Speed * g.Stance * g.Cycle / 2f - HumanoidRig.HeelBack;
        float best = centre, bestLow = float.MinValue;
        for (int k = -30; k <= 10; k++)
        {
            float zs = centre + k * 0.01f;
            float low = float.MaxValue;
            for (int i = 0; i < 32; i++) low = MathF.Min(low, HipsLimit(g, zs, i / 32f));
            if (low > bestLow) { bestLow = low; best = zs; }
        }
        return best;
    }

    /// <summary>Hips height over the cycle: as high as the gait wants, low enough for the planted legs, smoothed.</summary>
    private static float[] HipsHeights(Gait g, float zs, int samples)
    {
        var limit = new float[samples];
        var h = new float[samples];
        for (int i = 0; i < samples; i++)
        {
            float phase = (float)i / samples;
            limit[i] = HipsLimit(g, zs, phase);
            // Running lifts the body in flight and sinks it over the planted foot, twice a cycle.
            h[i] = MathF.Min(g.HipsHeight - g.Bounce * MathF.Cos(Tau * 2 * (phase - g.Stance * 0.5f)), limit[i]);
        }
        for (int pass = 0; pass < 3; pass++)
        {
            var s = new float[samples];
            for (int i = 0; i < samples; i++)
                s[i] = 0.25f * h[(i + samples - 1) % samples] + 0.5f * h[i] + 0.25f * h[(i + 1) % samples];
            for (int i = 0; i < samples; i++) h[i] = MathF.Min(s[i], limit[i]);
        }
        return h;
    }

    private static float HipsLimit(Gait g, float zs, float phase)
    {
        float limit = float.MaxValue;
        const float reach = (HumanoidRig.UpperLegLength + HumanoidRig.LowerLegLength) * 0.995f;
        for (int leg = 0; leg < 2; leg++)
        {
            bool left = leg == 0;
            float fp = Frac(phase + (left ? 0 : 0.5f));
            if (fp >= g.Stance) continue;
            var (ankle, _) = FootAt(g, zs, fp, left);
            var hipsRot = PelvisRotation(g, phase);
            var joint = new Vector3(Sway(g, phase), 0, 0) + Vector3.Transform(HumanoidRig.RestOffset(left ? HumanoidBone.LeftUpperLeg : HumanoidBone.RightUpperLeg), hipsRot);
            float dx = ankle.X - joint.X, dz = ankle.Z - joint.Z;
            float vertical = MathF.Sqrt(MathF.Max(0, reach * reach - dx * dx - dz * dz));
            limit = MathF.Min(limit, ankle.Y + vertical - joint.Y);
        }
        return limit;
    }

    private static float Frac(float x) => x - MathF.Floor(x);
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private static float Sway(Gait g, float phase) => -g.Sway * MathF.Sin(Tau * phase);

    private static Quaternion PelvisRotation(Gait g, float phase) =>
        Upright(g.Bow * 0.5f, g.PelvisRoll * MathF.Sin(Tau * phase) + g.SideLean * 0.4f, g.PelvisYaw * MathF.Cos(Tau * phase));

    /// <summary>Ankle (body frame) and foot rotation of one foot at its own phase (0 = heel strike).</summary>
    private static (Vector3 Ankle, Quaternion Foot) FootAt(Gait g, float zs, float fp, bool left)
    {
        float x = left ? -g.FootSpacing : g.FootSpacing;
        if (fp < g.Stance) return Planted(g, zs, fp, x);
        // Swing: from the toe-off pose to the next strike, lifting the foot on the way.
        var (from, fromRot) = Planted(g, zs, g.Stance - 1e-4f, x);
        var (to, toRot) = Planted(g, zs, 0, x);
        float u = (fp - g.Stance) / (1 - g.Stance);
        float w = Smooth(u);
        var ankle = Vector3.Lerp(from, to, w);
        ankle.Y += g.Lift * MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f));
        var rot = Quaternion.Slerp(fromRot, toRot, Smooth(MathF.Min(1, u * 1.3f)));
        return (ankle, rot);
    }

    // A planted foot rolls from heel to toe while the body passes over it.
    private static (Vector3 Ankle, Quaternion Foot) Planted(Gait g, float zs, float fp, float x)
    {
        float u = fp / g.Stance;
        float heelZ = zs - g.Speed * fp * g.Cycle;
        float toeUp = u < 0.15f ? g.ToeStrike * (1 - u / 0.15f) : u < 0.6f ? 0 : -g.ToeOff * (u - 0.6f) / 0.4f;
        var rot = FootRotation(toeUp);
        Vector3 ankle;
        if (toeUp >= 0)
        {
            var heel = new Vector3(x, 0, heelZ);
            ankle = heel + Vector3.Transform(new Vector3(0, HumanoidRig.AnkleHeight, HumanoidRig.HeelBack), rot);
        }
        else
        {
            var toe = new Vector3(x, 0, heelZ + HumanoidRig.HeelBack + HumanoidRig.ToeFront);
            ankle = toe + Vector3.Transform(new Vector3(0, HumanoidRig.AnkleHeight, -HumanoidRig.ToeFront), rot);
        }
        return (ankle, rot);
    }

    private static void PoseGait(Gait g, float zs, float phase, float hipsHeight, HumanoidPose p)
    {
        float c = MathF.Cos(Tau * phase);
        p.HipsPosition = new Vector3(Sway(g, phase), hipsHeight, 0);
        p[HumanoidBone.Hips] = PelvisRotation(g, phase);
        float pelvisYaw = g.PelvisYaw * c;
        p[HumanoidBone.Spine] = Upright(g.Bow * 0.3f, -g.PelvisRoll * 0.5f * MathF.Sin(Tau * phase) + g.SideLean * 0.3f, -pelvisYaw * 0.6f);
        p[HumanoidBone.Chest] = Upright(g.Bow * 0.25f, g.SideLean * 0.2f, -pelvisYaw * 1.1f);
        p[HumanoidBone.Neck] = Upright(-g.Bow * 0.4f, -g.SideLean * 0.3f, pelvisYaw * 0.4f);
        // The head looks where the body goes: level, and a little into a turn.
        float bob = (hipsHeight - g.HipsHeight) * 40f;
        p[HumanoidBone.Head] = Upright(-g.Bow * 0.45f - bob, -g.SideLean * 0.4f, pelvisYaw * 0.3f + g.SideLean * 0.8f);

        for (int leg = 0; leg < 2; leg++)
        {
            bool left = leg == 0;
            var (ankle, foot) = FootAt(g, zs, Frac(phase + (left ? 0 : 0.5f)), left);
            p.ReachAnkle(left, ankle, foot);
        }
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            // Each arm swings with the opposite leg: back while its own leg strikes in front.
            float swing = g.ArmSwing * (left ? -c : c);
            float forward = g.ArmForward + swing;
            float elbow = g.ElbowBase + g.ElbowSwing * MathF.Max(0, swing) / g.ArmSwing;
            float outward = 7f + (left ? -g.SideLean : g.SideLean) * 0.3f;
            p.Arm(left, forward, outward, elbow, 0, 12f);
            p.Hand(left, 8f, 5f);
        }
    }

    // ---------------------------------------------------------------- standing and turning

    /// <summary>Standing: breathing, a slow shift of weight and a glance about. Three seconds, looping.</summary>
    public static AnimationClip Idle() => Standing(IdleName, 3f, sway: 0.014f, breath: 1f, look: 5f, armOut: 7f, bounce: 0f);

    /// <summary>A livelier stand: bigger sway, a bob on the toes and a tilted head.</summary>
    public static AnimationClip IdleCheerful() => Standing(IdleCheerfulName, 2f, sway: 0.025f, breath: 1.2f, look: 9f, armOut: 10f, bounce: 0.015f);

    private static AnimationClip Standing(string name, float length, float sway, float breath, float look, float armOut, float bounce) =>
        ClipRecorder.Record(name, length, loop: true, 24, (phase, p) =>
        {
            float shift = MathF.Sin(Tau * phase);
            float inhale = MathF.Sin(Tau * phase * 2);
            float hop = MathF.Max(0, MathF.Sin(Tau * phase * 2)) * bounce;
            p.HipsPosition = new Vector3(sway * shift, 0.945f + 0.003f * inhale + hop, 0);
            p[HumanoidBone.Hips] = Upright(0, -2f * shift, 2f * shift);
            p[HumanoidBone.Spine] = Upright(1f - 0.8f * inhale * breath, 1.5f * shift);
            p[HumanoidBone.Chest] = Upright(-0.5f - 1.2f * inhale * breath, 0.8f * shift);
            p[HumanoidBone.Neck] = Upright(-1f);
            p[HumanoidBone.Head] = Upright(2f + 1.5f * MathF.Sin(Tau * phase + 1f), bounce > 0 ? 6f : 0.5f * shift, look * MathF.Sin(Tau * phase + 0.6f));
            PlantFeet(p, 0.11f, 0.02f, 8f);
            for (int arm = 0; arm < 2; arm++)
            {
                bool left = arm == 0;
                float lag = MathF.Sin(Tau * phase - 0.8f);
                p.Arm(left, 3f + 2f * lag, armOut + 2f * inhale * breath, 12f + 3f * lag, 0, 10f);
                p.Hand(left, 10f, 4f);
            }
        });

    /// <summary>Both feet flat where the body stands, toes turned out a little; the left one slightly forward.</summary>
    private static void PlantFeet(HumanoidPose p, float spacing, float stagger, float turnOut)
    {
        p.ReachAnkle(true, new Vector3(-spacing, HumanoidRig.AnkleHeight, stagger), FootRotation(0, -turnOut));
        p.ReachAnkle(false, new Vector3(spacing, HumanoidRig.AnkleHeight, -stagger), FootRotation(0, turnOut));
    }

    /// <summary>Turning on the spot with small steps; the root turns <see cref="TurnInPlaceRate"/> degrees per second.</summary>
    public static AnimationClip TurnInPlace(bool right)
    {
        const float length = 0.9f;
        float dir = right ? 1 : -1;
        var clip = ClipRecorder.Record(right ? TurnRightName : TurnLeftName, length, loop: true, 24, (phase, p) =>
        {
            float s = MathF.Sin(Tau * phase);
            p.HipsPosition = new Vector3(-0.015f * s, 0.935f + 0.01f * MathF.Abs(s), 0);
            p[HumanoidBone.Hips] = Upright(2f, 2f * s, dir * 6f);
            p[HumanoidBone.Spine] = Upright(1f, -1f * s, dir * 5f);
            p[HumanoidBone.Chest] = Upright(0, 0, dir * 7f);
            p[HumanoidBone.Head] = Upright(0, 0, dir * 14f);
            // Alternate little steps: each foot lifts and swings a touch towards the turn.
            for (int leg = 0; leg < 2; leg++)
            {
                bool left = leg == 0;
                float own = left ? MathF.Max(0, s) : MathF.Max(0, -s);
                float x = left ? -0.11f : 0.11f;
                var ankle = new Vector3(x + dir * 0.03f * own, HumanoidRig.AnkleHeight + 0.07f * own, 0.02f * own);
                p.ReachAnkle(left, ankle, FootRotation(4f * own, dir * 10f * own));
            }
            for (int arm = 0; arm < 2; arm++)
            {
                bool left = arm == 0;
                p.Arm(left, 5f + (left ? dir : -dir) * 8f, 9f, 18f, 0, 10f);
                p.Hand(left, 10f);
            }
        });
        clip.SetSteadyRootMotion(Vector3.Zero, dir * TurnInPlaceRate * length);
        return clip;
    }

    // ---------------------------------------------------------------- in the air

    /// <summary>Take-off into a tuck, held while in the air (does not loop).</summary>
    public static AnimationClip Jump() =>
        ClipRecorder.Record(JumpName, 0.7f, loop: false, 15, (phase, p) =>
        {
            float push = MathUtil.Clamp01(phase / 0.2f);          // legs straighten as the feet leave
            float tuck = Smooth(MathUtil.Clamp01((phase - 0.15f) / 0.4f));
            p.HipsPosition = new Vector3(0, 0.96f + 0.05f * tuck, 0);
            p[HumanoidBone.Hips] = Upright(-4f + 10f * tuck);
            p[HumanoidBone.Spine] = Upright(-3f + 8f * tuck);
            p[HumanoidBone.Chest] = Upright(-2f + 4f * tuck);
            p[HumanoidBone.Head] = Upright(-6f * push + 2f * tuck);
            p.LegAngles(true, MathUtil.LerpUnclamped(-5f, 65f, tuck), MathUtil.LerpUnclamped(5f, 95f, tuck), 4f, MathUtil.LerpUnclamped(-30f, 5f, tuck));
            p.LegAngles(false, MathUtil.LerpUnclamped(-10f, 45f, tuck), MathUtil.LerpUnclamped(8f, 80f, tuck), 4f, MathUtil.LerpUnclamped(-35f, 0f, tuck));
            for (int arm = 0; arm < 2; arm++)
            {
                bool left = arm == 0;
                p.Arm(left, MathUtil.LerpUnclamped(60f * push, 35f, tuck), MathUtil.LerpUnclamped(15f, 35f, tuck), MathUtil.LerpUnclamped(20f, 55f, tuck), 0, 5f);
                p.Hand(left, 5f);
            }
        });

    /// <summary>Falling: legs loose, arms out and circling slowly for balance.</summary>
    public static AnimationClip Fall() =>
        ClipRecorder.Record(FallName, 0.8f, loop: true, 16, (phase, p) =>
        {
            float s = MathF.Sin(Tau * phase), c = MathF.Cos(Tau * phase);
            p.HipsPosition = new Vector3(0, 0.96f, 0);
            p[HumanoidBone.Hips] = Upright(4f);
            p[HumanoidBone.Spine] = Upright(-2f + s);
            p[HumanoidBone.Head] = Upright(8f);
            p.LegAngles(true, 25f + 8f * s, 35f + 6f * s, 8f, 5f);
            p.LegAngles(false, 5f - 8f * s, 25f - 6f * s, 8f, 5f);
            p.Arm(true, 10f + 10f * s, 85f + 12f * c, 25f, 10f);
            p.Arm(false, 10f - 10f * s, 85f - 12f * c, 25f, 10f);
        });

    /// <summary>Touch-down: the knees give and the body comes back up (does not loop).</summary>
    public static AnimationClip Land() =>
        ClipRecorder.Record(LandName, 0.45f, loop: false, 12, (phase, p) =>
        {
            float dip = phase < 0.3f ? Smooth(phase / 0.3f) : 1 - Smooth((phase - 0.3f) / 0.7f);
            p.HipsPosition = new Vector3(0, 0.945f - 0.17f * dip, 0.02f * dip);
            p[HumanoidBone.Hips] = Upright(12f * dip);
            p[HumanoidBone.Spine] = Upright(6f * dip);
            p[HumanoidBone.Chest] = Upright(4f * dip);
            p[HumanoidBone.Head] = Upright(-14f * dip);
            PlantFeet(p, 0.12f, 0.03f, 10f);
            for (int arm = 0; arm < 2; arm++)
            {
                bool left = arm == 0;
                p.Arm(left, 8f + 25f * dip, 12f + 20f * dip, 15f + 20f * dip, 0, 10f);
                p.Hand(left, 10f);
            }
        });

    // ---------------------------------------------------------------- actions

    /// <summary>Turning the head and shoulders slowly from one side to the other, pausing on each.</summary>
    public static AnimationClip LooksAround() =>
        ClipRecorder.Record(LooksAroundName, 5f, loop: true, 30, (phase, p) =>
        {
            // A held look: the sine flattened at its peaks.
            float s = MathF.Sin(Tau * phase);
            float look = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 0.45f);
            float inhale = MathF.Sin(Tau * phase * 2.5f);
            p.HipsPosition = new Vector3(0.01f * look, 0.945f, 0);
            p[HumanoidBone.Hips] = Upright(0, 0, 4f * look);
            p[HumanoidBone.Spine] = Upright(1f, 0, 6f * look);
            p[HumanoidBone.Chest] = Upright(-0.8f * inhale, 0, 10f * look);
            p[HumanoidBone.Neck] = Upright(0, 0, 12f * look);
            p[HumanoidBone.Head] = Upright(-3f + 2f * MathF.Abs(look), -3f * look, 28f * look);
            PlantFeet(p, 0.11f, 0.02f, 8f);
            p.Arm(true, 4f, 7f, 14f, 0, 10f);
            p.Arm(false, 4f, 7f, 14f, 0, 10f);
            p.Hand(true, 10f); p.Hand(false, 10f);
        });

    /// <summary>Dozing on the feet: head sunk, shoulders slack, slow deep breaths.</summary>
    public static AnimationClip Sleeping() =>
        ClipRecorder.Record(SleepingName, 4.5f, loop: true, 24, (phase, p) =>
        {
            float breath = MathF.Sin(Tau * phase);
            float nod = MathF.Max(0, MathF.Sin(Tau * phase * 0.5f + 0.3f));
            p.HipsPosition = new Vector3(0.008f * breath, 0.925f + 0.004f * breath, -0.01f);
            p[HumanoidBone.Hips] = Upright(-2f, 1.5f);
            p[HumanoidBone.Spine] = Upright(6f - 1.5f * breath, -1f);
            p[HumanoidBone.Chest] = Upright(8f - 2.5f * breath);
            p[HumanoidBone.Neck] = Upright(10f + 3f * nod);
            p[HumanoidBone.Head] = Upright(16f + 5f * nod - 2f * breath, 9f, -4f);
            PlantFeet(p, 0.12f, 0.0f, 10f);
            p.Arm(true, -2f, 4f, 6f, 0, 4f);
            p.Arm(false, -2f, 4f, 6f, 0, 4f);
            p.Hand(true, 14f); p.Hand(false, 14f);
        });

    /// <summary>Talking with the hands: alternate open gestures, nods and a little weight shift.</summary>
    public static AnimationClip Talking() =>
        ClipRecorder.Record(TalkingName, 3f, loop: true, 36, (phase, p) =>
        {
            float a = MathF.Sin(Tau * phase), b = MathF.Sin(Tau * phase * 2 + 0.7f), c = MathF.Sin(Tau * phase * 3 + 1.3f);
            p.HipsPosition = new Vector3(0.01f * a, 0.945f, 0);
            p[HumanoidBone.Hips] = Upright(0, -1.5f * a, 3f * a);
            p[HumanoidBone.Spine] = Upright(2f, 1f * a, 3f * b);
            p[HumanoidBone.Chest] = Upright(1f + 1f * c, 0, 4f * b);
            p[HumanoidBone.Head] = Upright(3f + 4f * MathF.Max(0, c), 4f * a, 7f * b);
            PlantFeet(p, 0.11f, 0.03f, 8f);
            float left = MathF.Max(0, a), right = MathF.Max(0, -a);
            p.Arm(true, 18f + 22f * left, 12f + 14f * left, 60f + 20f * left + 8f * b, 6f * left, -10f);
            p.Arm(false, 18f + 22f * right, 12f + 14f * right, 60f + 20f * right - 8f * b, 6f * right, -10f);
            p.Hand(true, -10f - 15f * left, 20f * left);
            p.Hand(false, -10f - 15f * right, 20f * right);
        });

    /// <summary>A friendly wave with the right hand raised beside the head.</summary>
    public static AnimationClip Waving() =>
        ClipRecorder.Record(WavingName, 1.2f, loop: true, 24, (phase, p) =>
        {
            float wave = MathF.Sin(Tau * phase * 2);
            float sway = MathF.Sin(Tau * phase);
            p.HipsPosition = new Vector3(-0.012f, 0.945f, 0);
            p[HumanoidBone.Hips] = Upright(0, -2f);
            p[HumanoidBone.Spine] = Upright(0, -2f + 1f * sway);
            p[HumanoidBone.Chest] = Upright(-1f, -2f, -4f);
            p[HumanoidBone.Head] = Upright(-2f, 5f + 2f * sway, -3f);
            PlantFeet(p, 0.11f, 0.02f, 8f);
            p.Arm(true, 4f, 6f, 12f, 0, 10f);
            p.Hand(true, 10f);
            p.Arm(false, 12f, 98f, 10f, 68f + 24f * wave, -10f);
            p.Hand(false, 0f, -8f * wave);
        });

    /// <summary>Hips on a seat of bench height (0.46) behind the feet, thighs level, feet flat.</summary>
    private static void SeatedLegs(HumanoidPose p, float breath, float lean = -6f)
    {
        p.HipsPosition = new Vector3(0, SeatHipsHeight + 0.002f * breath, -0.05f);
        p[HumanoidBone.Hips] = Upright(lean);
        p.ReachAnkle(true, new Vector3(-0.13f, HumanoidRig.AnkleHeight, 0.36f), FootRotation(0, -8f));
        p.ReachAnkle(false, new Vector3(0.13f, HumanoidRig.AnkleHeight, 0.38f), FootRotation(0, 8f));
    }

    /// <summary>Height of the hips when seated: the thighs then rest on a seat 0.46 above the feet.</summary>
    public const float SeatHipsHeight = 0.565f;

    /// <summary>Seated on a chair-height surface behind the feet, hands on the thighs.</summary>
    public static AnimationClip Sitting() =>
        ClipRecorder.Record(SittingName, 4f, loop: true, 16, (phase, p) =>
        {
            float breath = MathF.Sin(Tau * phase);
            SeatedLegs(p, breath);
            p[HumanoidBone.Spine] = Upright(6f - 1f * breath);
            p[HumanoidBone.Chest] = Upright(4f - 1.5f * breath);
            p[HumanoidBone.Head] = Upright(2f, 0, 4f * MathF.Sin(Tau * phase + 1f));
            p.Arm(true, 40f, 12f, 45f, 0, 20f);
            p.Arm(false, 40f, 12f, 45f, 0, 20f);
            p.Hand(true, 20f); p.Hand(false, 20f);
        });

    /// <summary>Both arms up, pumping, with a bounce.</summary>
    public static AnimationClip Cheering() =>
        ClipRecorder.Record(CheeringName, 0.8f, loop: true, 16, (phase, p) =>
        {
            float pump = 0.5f + 0.5f * MathF.Sin(Tau * phase);
            p.HipsPosition = new Vector3(0, 0.9f + 0.045f * pump, 0);
            p[HumanoidBone.Spine] = Upright(-3f);
            p[HumanoidBone.Chest] = Upright(-4f * pump);
            p[HumanoidBone.Head] = Upright(-10f * pump);
            PlantFeet(p, 0.13f, 0.0f, 10f);
            p.Arm(true, 20f, 150f, 30f * (1 - pump) + 10f, 0, 0);
            p.Arm(false, 20f, 150f, 30f * (1 - pump) + 10f, 0, 0);
            p.Hand(true, 0); p.Hand(false, 0);
        });

    /// <summary>Arms held out in front as if carrying a box; meant for a layer masked to the arms.</summary>
    public static AnimationClip Carry() =>
        ClipRecorder.Record(CarryName, 1f, loop: true, 4, (_, p) => CarryArms(p));

    /// <summary>Arm out at shoulder height pointing ahead and a little to the right, with a nod towards it.</summary>
    public static AnimationClip Pointing() =>
        ClipRecorder.Record(PointingName, 2.4f, loop: true, 24, (phase, p) =>
        {
            // The nod comes twice a loop, quick down and slow back.
            float nod = MathF.Pow(MathF.Max(0, MathF.Sin(Tau * phase * 2)), 3);
            float breath = MathF.Sin(Tau * phase);
            p.HipsPosition = new Vector3(0.01f, 0.945f, 0);
            p[HumanoidBone.Hips] = Upright(0, -1f, 4f);
            p[HumanoidBone.Spine] = Upright(2f, 0, 6f);
            p[HumanoidBone.Chest] = Upright(1f - 0.8f * breath, 0, 8f);
            p[HumanoidBone.Neck] = Upright(2f * nod, 0, 4f);
            p[HumanoidBone.Head] = Upright(2f + 12f * nod, 2f, 8f);
            PlantFeet(p, 0.12f, 0.05f, 9f);
            p.Arm(false, 82f + 2f * breath, 14f, 6f, 0, 0);
            p.Hand(false, -8f, 10f);
            p.Arm(true, 6f, 9f, 20f, 0, 10f);
            p.Hand(true, 12f);
        });

    /// <summary>Clapping in front of the chest about three times a second, with a small bounce.</summary>
    public static AnimationClip Clapping() =>
        ClipRecorder.Record(ClappingName, 1.0f, loop: true, 30, (phase, p) =>
        {
            // Hands meet sharply and part softly.
            float open = MathF.Pow(0.5f + 0.5f * MathF.Cos(Tau * phase * 3), 0.6f);
            float bob = 0.5f + 0.5f * MathF.Cos(Tau * phase * 3);
            p.HipsPosition = new Vector3(0, 0.94f + 0.008f * bob, 0);
            p[HumanoidBone.Spine] = Upright(1f);
            p[HumanoidBone.Chest] = Upright(-2f);
            p[HumanoidBone.Head] = Upright(-4f + 3f * bob, 0, 0);
            PlantFeet(p, 0.12f, 0.02f, 9f);
            for (int arm = 0; arm < 2; arm++)
            {
                bool left = arm == 0;
                p.Arm(left, 38f, 14f + 10f * open, 88f, 0, -52f + 34f * open);
                p.Hand(left, -5f, -20f);
            }
        });

    /// <summary>Standing with a box held in front, leaning back a touch against its weight.</summary>
    public static AnimationClip Carrying() =>
        ClipRecorder.Record(CarryingName, 3f, loop: true, 24, (phase, p) =>
        {
            float breath = MathF.Sin(Tau * phase);
            float look = MathF.Sin(Tau * phase + 0.6f);
            p.HipsPosition = new Vector3(0.01f * breath, 0.94f, 0.01f);
            p[HumanoidBone.Hips] = Upright(-2f);
            p[HumanoidBone.Spine] = Upright(-3f);
            p[HumanoidBone.Chest] = Upright(-1f - breath);
            p[HumanoidBone.Head] = Upright(6f, 0, 6f * look);
            PlantFeet(p, 0.12f, 0.02f, 9f);
            CarryArms(p);
        });

    private static void CarryArms(HumanoidPose p)
    {
        p.Arm(true, 45f, 14f, 55f, -12f, -20f);
        p.Arm(false, 45f, 14f, 55f, -12f, -20f);
        p.Hand(true, 0, -15f); p.Hand(false, 0, -15f);
    }

    /// <summary>Dozing on a bench: slumped back, chin on the chest, hands in the lap, slow breaths.</summary>
    public static AnimationClip DozingSeated() =>
        ClipRecorder.Record(DozingSeatedName, 5f, loop: true, 20, (phase, p) =>
        {
            float breath = MathF.Sin(Tau * phase);
            SeatedLegs(p, breath, lean: -12f);
            p[HumanoidBone.Spine] = Upright(-2f - 1.5f * breath);
            p[HumanoidBone.Chest] = Upright(6f - 2f * breath);
            p[HumanoidBone.Neck] = Upright(18f);
            p[HumanoidBone.Head] = Upright(24f + 3f * breath, 10f, -5f);
            p.Arm(true, 30f, 10f, 60f, 0, -25f);
            p.Arm(false, 30f, 10f, 60f, 0, -25f);
            p.Hand(true, 15f); p.Hand(false, 15f);
        });
}
