using System.Numerics;
using Brightvale.Engine;
using static Brightvale.Content.Characters.HumanoidPose;

namespace Brightvale.Content.Characters;

/// <summary>
/// The goalkeeper's procedural clips: the ready stance, side steps, sideways dives (low and high, to either side),
/// saves at the body, and getting up after a dive. None carries root motion: the keeper's components walk it,
/// fly it sideways and slide it. Right and left are the keeper's own (its right is +X of the body frame).
/// </summary>
public static class KeeperClips
{
    /// <summary>Length of a dive and of a save at the body; the dive's timing assumes the ball arrives at its end.</summary>
    public const float DiveLength = 0.8f;
    /// <summary>Normalised time from which a dive is at full stretch.</summary>
    public const float StretchTime = 0.75f;
    /// <summary>Normalised time at which the body leaves the ground and the flight begins.</summary>
    public const float TakeOffTime = 0.2f;
    public const float ReadyLength = 1.0f, StepLength = 0.6f, GetUpLength = 1.4f;

    public const string ReadyName = "KeeperReady", StepLeftName = "KeeperStepLeft", StepRightName = "KeeperStepRight";
    public const string DiveRightLowName = "KeeperDiveRightLow", DiveRightHighName = "KeeperDiveRightHigh";
    public const string DiveLeftLowName = "KeeperDiveLeftLow", DiveLeftHighName = "KeeperDiveLeftHigh";
    public const string CatchLowName = "KeeperCatchLow", CatchChestName = "KeeperCatchChest", CatchHighName = "KeeperCatchHigh";
    public const string GetUpRightName = "KeeperGetUpRight", GetUpLeftName = "KeeperGetUpLeft";
    /// <summary>Suffix of the duplicate's clips, which hold a dive at full stretch.</summary>
    public const string StretchSuffix = "Stretch";

    private const float ReadyHipsHeight = 0.84f, FootSpacing = 0.2f;
    private const float Tau = MathF.PI * 2f;

    private static float Smooth(float t)
    {
        t = MathUtil.Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Every clip of the keeper and its duplicate.</summary>
    public static IEnumerable<AnimationClip> All()
    {
        yield return Ready();
        yield return Step(right: false);
        yield return Step(right: true);
        foreach (bool right in new[] { true, false })
            foreach (bool high in new[] { false, true })
            {
                yield return Dive(right, high);
                yield return DiveStretch(right, high);
            }
        yield return Catch(CatchLowName, CatchLowPose);
        yield return Catch(CatchChestName, CatchChestPose);
        yield return Catch(CatchHighName, CatchHighPose);
        yield return GetUp(right: true);
        yield return GetUp(right: false);
    }

    public static string DiveName(bool right, bool high) =>
        right ? (high ? DiveRightHighName : DiveRightLowName) : (high ? DiveLeftHighName : DiveLeftLowName);

    /// <summary>
    /// The sideways shape of a dive's flight over its normalised time, matching the body's travel in the clip: still
    /// while it loads, then all the way out by the stretch.
    /// </summary>
    public static Curve FlightCurve() =>
        new(new CurveKey(0, 0), new CurveKey(TakeOffTime, 0), new CurveKey((TakeOffTime + StretchTime) / 2, 0.5f), new CurveKey(StretchTime, 1), new CurveKey(1, 1));

    /// <summary>How much the hands reach for the ball over a dive's normalised time: from the take-off to the stretch and for a while after it.</summary>
    public static Curve HandReachCurve() =>
        new(new CurveKey(0, 0), new CurveKey(TakeOffTime, 0), new CurveKey(0.6f, 1), new CurveKey(1.15f, 1), new CurveKey(1.4f, 0));

    /// <summary>How much the hands reach over the ball's distance to the goal plane: fully in the last metres only.</summary>
    public static Curve HandReachByBallDistance() =>
        new(new CurveKey(0, 1), new CurveKey(4, 1), new CurveKey(12, 0));

    // ---------------------------------------------------------------- poses

    private static void Feet(HumanoidPose p, float leftX, float rightX, float turnOut, float leftLift = 0, float rightLift = 0)
    {
        p.ReachAnkle(true, new Vector3(leftX, HumanoidRig.AnkleHeight + leftLift, 0.02f), FootRotation(0, -turnOut));
        p.ReachAnkle(false, new Vector3(rightX, HumanoidRig.AnkleHeight + rightLift, 0.02f), FootRotation(0, turnOut));
    }

    /// <summary>Feet apart, knees bent, weight forward, hands open in front at the hips, eyes up on the ball.</summary>
    private static void ReadyPose(HumanoidPose p, float bounce = 0, float sway = 0)
    {
        p.HipsPosition = new Vector3(sway, ReadyHipsHeight + bounce, 0);
        p[HumanoidBone.Hips] = Upright(18f);
        p[HumanoidBone.Spine] = Upright(8f);
        p[HumanoidBone.Chest] = Upright(4f);
        p[HumanoidBone.Neck] = Upright(-6f);
        p[HumanoidBone.Head] = Upright(-18f);
        Feet(p, -FootSpacing + sway * 0.3f, FootSpacing + sway * 0.3f, 14f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 40f, 28f, 55f, 0, 10f);
            p.Hand(left, -20f);
        }
    }

    /// <summary>Crouched for the push, weight over the foot on the side of the dive.</summary>
    private static void LoadPose(HumanoidPose p, float dir)
    {
        p.HipsPosition = new Vector3(dir * 0.08f, ReadyHipsHeight - 0.12f, 0);
        p[HumanoidBone.Hips] = Upright(20f, dir * 8f);
        p[HumanoidBone.Spine] = Upright(8f, dir * 3f);
        p[HumanoidBone.Chest] = Upright(4f);
        p[HumanoidBone.Neck] = Upright(-6f);
        p[HumanoidBone.Head] = Upright(-18f, -dir * 6f);
        Feet(p, -FootSpacing + (dir > 0 ? 0 : -0.1f), FootSpacing + (dir > 0 ? 0.1f : 0), 14f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 75f, 30f, 40f, 0, 10f);
            p.Hand(left, -20f);
        }
    }

    /// <summary>Full stretch in the air: the body laid out sideways, both arms past the head toward the ball, legs trailing.</summary>
    private static void StretchPose(HumanoidPose p, float dir, bool high)
    {
        p.HipsPosition = new Vector3(dir * (high ? 0.3f : 0.45f), high ? 1.05f : 0.3f, 0);
        p[HumanoidBone.Hips] = Upright(4f, dir * (high ? 52f : 84f));
        p[HumanoidBone.Spine] = Upright(2f, dir * 4f);
        p[HumanoidBone.Chest] = Upright(0, dir * 3f);
        p[HumanoidBone.Neck] = Upright(-4f, -dir * 8f);
        p[HumanoidBone.Head] = Upright(-8f, -dir * 14f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            bool leading = left == dir < 0;
            p.Arm(left, 150f, leading ? 32f : 22f, 8f, 0, 0);
            p.Hand(left, -12f);
        }
        // The push leg trails straight, the other bends.
        bool leftPushes = dir > 0;
        p.LegAngles(leftPushes, -8f, 12f, 14f, -20f);
        p.LegAngles(!leftPushes, 18f, 55f, 8f, -10f);
    }

    /// <summary>On the ground after a dive, on the side it went.</summary>
    private static void LyingPose(HumanoidPose p, float dir)
    {
        p.HipsPosition = new Vector3(dir * 0.45f, 0.16f, 0);
        p[HumanoidBone.Hips] = Upright(6f, dir * 88f);
        p[HumanoidBone.Spine] = Upright(6f, dir * 2f);
        p[HumanoidBone.Chest] = Upright(4f);
        p[HumanoidBone.Neck] = Upright(-8f, -dir * 10f);
        p[HumanoidBone.Head] = Upright(-10f, -dir * 20f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            // The ball is held to the chest.
            p.Arm(left, 70f, 12f, 95f, 0, 20f);
            p.Hand(left, -10f);
        }
        p.LegAngles(true, 25f, 50f, 6f);
        p.LegAngles(false, 12f, 30f, 6f);
    }

    /// <summary>Crouched on the way up, leaning on the side of the dive.</summary>
    private static void CrouchPose(HumanoidPose p, float dir)
    {
        p.HipsPosition = new Vector3(dir * 0.2f, 0.55f, -0.05f);
        p[HumanoidBone.Hips] = Upright(35f, dir * 18f);
        p[HumanoidBone.Spine] = Upright(12f);
        p[HumanoidBone.Chest] = Upright(6f);
        p[HumanoidBone.Neck] = Upright(-8f);
        p[HumanoidBone.Head] = Upright(-16f);
        Feet(p, -0.22f + dir * 0.1f, 0.22f + dir * 0.1f, 16f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 55f, 18f, 80f, 0, 15f);
            p.Hand(left, -10f);
        }
    }

    private static void CatchLowPose(HumanoidPose p)
    {
        // Down behind the ball, hands together scooping it up off the grass.
        p.HipsPosition = new Vector3(0, 0.62f, -0.08f);
        p[HumanoidBone.Hips] = Upright(40f);
        p[HumanoidBone.Spine] = Upright(14f);
        p[HumanoidBone.Chest] = Upright(10f);
        p[HumanoidBone.Neck] = Upright(-10f);
        p[HumanoidBone.Head] = Upright(-25f);
        Feet(p, -0.17f, 0.17f, 10f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 78f, 8f, 12f, 0, 20f);
            p.Hand(left, -30f);
        }
    }

    private static void CatchChestPose(HumanoidPose p)
    {
        // Behind the ball, hands out in front of the chest.
        p.HipsPosition = new Vector3(0, 0.8f, -0.04f);
        p[HumanoidBone.Hips] = Upright(14f);
        p[HumanoidBone.Spine] = Upright(6f);
        p[HumanoidBone.Chest] = Upright(0);
        p[HumanoidBone.Neck] = Upright(-4f);
        p[HumanoidBone.Head] = Upright(-8f);
        Feet(p, -0.19f, 0.19f, 12f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 80f, 14f, 45f, 0, 25f);
            p.Hand(left, -35f);
        }
    }

    private static void CatchHighPose(HumanoidPose p)
    {
        // A jump with both arms up over the head.
        p.HipsPosition = new Vector3(0, 1.05f, 0);
        p[HumanoidBone.Hips] = Upright(-2f);
        p[HumanoidBone.Spine] = Upright(-4f);
        p[HumanoidBone.Chest] = Upright(-4f);
        p[HumanoidBone.Neck] = Upright(-8f);
        p[HumanoidBone.Head] = Upright(-22f);
        p.LegAngles(true, 12f, 35f, 5f, -25f);
        p.LegAngles(false, 4f, 20f, 5f, -25f);
        for (int arm = 0; arm < 2; arm++)
        {
            bool left = arm == 0;
            p.Arm(left, 168f, 12f, 10f, 0, 0);
            p.Hand(left, -20f);
        }
    }

    /// <summary>Blends two whole poses: the hips' place along a line, every bone's turn along the shortest arc.</summary>
    private static void Blend(HumanoidPose into, HumanoidPose a, HumanoidPose b, float t)
    {
        into.HipsPosition = Vector3.Lerp(a.HipsPosition, b.HipsPosition, t);
        for (int i = 0; i < HumanoidRig.BoneCount; i++)
            into.Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], t);
    }

    private static HumanoidPose Posed(Action<HumanoidPose> pose)
    {
        var p = new HumanoidPose();
        pose(p);
        return p;
    }

    // ---------------------------------------------------------------- clips

    /// <summary>The ready stance, bouncing lightly on the toes.</summary>
    public static AnimationClip Ready() =>
        ClipRecorder.Record(ReadyName, ReadyLength, loop: true, 24, (phase, p) =>
        {
            float bob = 0.012f * MathF.Sin(Tau * phase * 2);
            ReadyPose(p, bob, 0.01f * MathF.Sin(Tau * phase));
        });

    /// <summary>A shuffle sideways in the ready stance: the leading foot steps out, the other closes up.</summary>
    public static AnimationClip Step(bool right) =>
        ClipRecorder.Record(right ? StepRightName : StepLeftName, StepLength, loop: true, 24, (phase, p) =>
        {
            float dir = right ? 1 : -1;
            ReadyPose(p, 0.015f * MathF.Abs(MathF.Sin(Tau * phase)), dir * 0.02f);
            const float stride = 0.14f;
            Vector2 lead = FootTravel(phase), trail = FootTravel(phase - 0.5f);
            float leadX = dir * (FootSpacing + stride * lead.X), trailX = -dir * FootSpacing + dir * stride * trail.X;
            if (right) Feet(p, trailX, leadX, 14f, trail.Y, lead.Y);
            else Feet(p, leadX, trailX, 14f, lead.Y, trail.Y);
        });

    // One foot of a shuffle: half the cycle in the air moving with the body, half on the ground left behind.
    private static Vector2 FootTravel(float phase)
    {
        float f = phase - MathF.Floor(phase);
        if (f < 0.5f) return new Vector2(-0.5f + Smooth(f / 0.5f), 0.05f * MathF.Sin(MathF.PI * f / 0.5f));
        return new Vector2(0.5f - (f - 0.5f) / 0.5f, 0);
    }

    /// <summary>
    /// A sideways dive: crouch and push until <see cref="TakeOffTime"/>, fly out to full stretch by
    /// <see cref="StretchTime"/>, hold it to the end (the keeper's flight carries it further meanwhile).
    /// </summary>
    public static AnimationClip Dive(bool right, bool high)
    {
        float dir = right ? 1 : -1;
        var ready = Posed(p => ReadyPose(p));
        var load = Posed(p => LoadPose(p, dir));
        var stretch = Posed(p => StretchPose(p, dir, high));
        return ClipRecorder.Record(DiveName(right, high), DiveLength, loop: false, 25, (phase, p) =>
        {
            if (phase < TakeOffTime) Blend(p, ready, load, Smooth(phase / TakeOffTime));
            else Blend(p, load, stretch, Smooth((phase - TakeOffTime) / (StretchTime - TakeOffTime)));
        });
    }

    /// <summary>The duplicate's dive: its stretch held the whole length, so its hands show the dive's reach.</summary>
    public static AnimationClip DiveStretch(bool right, bool high) =>
        ClipRecorder.Record(DiveName(right, high) + StretchSuffix, DiveLength, loop: true, 2, (_, p) => StretchPose(p, right ? 1 : -1, high));

    /// <summary>A save at the body: into the catch by half the clip, then held.</summary>
    private static AnimationClip Catch(string name, Action<HumanoidPose> catchPose)
    {
        var ready = Posed(p => ReadyPose(p));
        var held = Posed(catchPose);
        return ClipRecorder.Record(name, DiveLength, loop: false, 17, (phase, p) => Blend(p, ready, held, Smooth(phase / 0.5f)));
    }

    /// <summary>Down on the side of the dive with the ball held, then up through a crouch into the ready stance.</summary>
    public static AnimationClip GetUp(bool right)
    {
        float dir = right ? 1 : -1;
        var lying = Posed(p => LyingPose(p, dir));
        var crouch = Posed(p => CrouchPose(p, dir));
        var ready = Posed(p => ReadyPose(p));
        return ClipRecorder.Record(right ? GetUpRightName : GetUpLeftName, GetUpLength, loop: false, 29, (phase, p) =>
        {
            if (phase < 0.35f) Blend(p, lying, lying, 0);
            else if (phase < 0.7f) Blend(p, lying, crouch, Smooth((phase - 0.35f) / 0.35f));
            else Blend(p, crouch, ready, Smooth((phase - 0.7f) / 0.3f));
        });
    }
}
