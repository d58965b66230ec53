/*
 * Turns one figure style into a set of keyframed clips: each builder creates a PoseClip, adds
 * rotation keys per bone and sometimes position keys for the hips at times in seconds, and returns
 * it. The constructor runs the builders once and keeps the results in get-only properties, while
 * ArmsDeath makes its clip on request. Joint angles are fixed numbers, but hip heights and shifts
 * come from the style's measurements, so bodies of different build still meet the floor. Three
 * helpers carry shared poses: HipsAt for standing hips, BuildWalk for the strides and AimArms for
 * the two-handed grip, so a change in one of them reaches several clips.
 */
using System.Numerics;
using Holster.Engine;
using static Holster.Content.FigureBones;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The figure's motions for one style, built once. Angles are degrees about the bone's joint: x negative swings
/// a limb forward (and raises an arm in front), x positive on a shin bends the knee, on the spine leans forward;
/// z positive lifts the right arm sideways (negative the left); y turns. Poses are a little exaggerated so they
/// read at game distance.
/// </summary>
public sealed class FigurePoses
{
    /// <summary>The aiming pose: the right upper arm raised nearly level and the wrist cocked up.</summary>
    public const float AimArmPitch = -85f, AimWristPitch = -28f;

    /// <summary>
    /// Read for its lengths only: hip height, shin, thigh, torso depth, shoulder width and belly.
    /// Colours and outfit play no part in the motions.
    /// </summary>
    private readonly FigureStyle _s;

    /// <summary>
    /// Builds the full set of clips up front, the first-person arms included, whatever kind of
    /// figure the style describes.
    /// </summary>
    public FigurePoses(FigureStyle style)
    {
        // Must come before the builders below, because HipsAt, the falls and the cower read their
        // measurements from this field.
        _s = style;
        Idle = BuildIdle();
        // Walk and run share one builder and differ only in these numbers. The run's stride takes
        // 0.62 s against 1 s, with larger swings and a deeper lean and bob.
        Walk = BuildWalk("walk", 1.0f, thigh: 28f, knee: 50f, arm: 24f, lean: 4f, bob: 0.03f);
        Run = BuildWalk("run", 0.62f, thigh: 48f, knee: 95f, arm: 50f, lean: 14f, bob: 0.06f);
        TurnLeft = BuildTurn("turn left", -1f);
        TurnRight = BuildTurn("turn right", 1f);
        Aim = BuildAim();
        Shot = BuildShot();
        // The position in the array matches the number in the clip's name, here and in the body
        // deaths, so keep the two in step when adding or reordering.
        HeadDeaths = [BuildFallBack("head death 0", twist: 0f), BuildCrumple("head death 1")];
        BodyDeaths = [BuildFallSide("body death 0"), BuildClutch("body death 1"), BuildFallBack("body death 2", twist: -35f)];
        Waits = [BuildArmsCrossed(), BuildHandsOnHips(), BuildLookAround()];
        Punch = BuildPunch();
        Cower = BuildCower();
        HostageIdles = [BuildClasped(), BuildHandsUp(), BuildNervous()];
        HostageRun = BuildPanicRun();
        // The same backward fall as in the other deaths, stretched to 1.6 s. Its hip keys scale
        // with the length and land at 0, 0.4, 0.96 and 1.6 s.
        BossDeath = BuildFallBack("boss death", twist: 60f, length: 1.6f);
        ArmsDown = BuildArmsDown();
        ArmsReady = BuildArmsReady();
        ArmsFire = BuildArmsFire();
    }

    public PoseClip Idle { get; }
    public PoseClip Walk { get; }
    public PoseClip Run { get; }
    public PoseClip TurnLeft { get; }
    public PoseClip TurnRight { get; }
    public PoseClip Aim { get; }
    public PoseClip Shot { get; }
    public PoseClip[] HeadDeaths { get; }
    public PoseClip[] BodyDeaths { get; }
    public PoseClip[] Waits { get; }
    public PoseClip Punch { get; }
    public PoseClip Cower { get; }
    public PoseClip[] HostageIdles { get; }
    public PoseClip HostageRun { get; }
    public PoseClip BossDeath { get; }
    public PoseClip ArmsDown { get; }
    public PoseClip ArmsReady { get; }
    public PoseClip ArmsFire { get; }

    /// <summary>Normalized time of the shot clip at which the bullet leaves the gun.</summary>
    public const float ShotFiringPoint = 0.15f;

    /// <summary>
    /// Hip position for a standing figure, as an offset from its rest height above the floor. Poses
    /// that kneel or lie down give an absolute height instead, since there the body's thickness or
    /// the shin sets the distance to the floor, not the length of the legs.
    /// </summary>
    private Vector3 HipsAt(float dy = 0f, float dz = 0f) => new(0, _s.HipHeight + dy, dz);

    private PoseClip BuildIdle()
    {
        // Keys stand at 0 and 1.2 s of a 2.4 s loop. The second half has no key of its own; it is
        // the way back to the first pose.
        var c = new PoseClip("idle", 2.4f, loop: true);
        foreach (var t in new[] { 0f, 1.2f })
        {
            float b = t == 0f ? 0f : 1f; // breathe in at mid-pass
            // The head pitches back by as much as the spine leans forward, so the face stays level
            // while the chest moves.
            c.Rotate(Spine, t, 2f * b, 0, 0).Rotate(Head, t, -2f * b, 0, 0);
            c.Rotate(RightUpperArm, t, 4f, 0, 6f + 2f * b).Rotate(LeftUpperArm, t, 4f, 0, -6f - 2f * b);
            c.Rotate(RightForearm, t, -12f, 0, 0).Rotate(LeftForearm, t, -12f, 0, 0);
            // The wrist is keyed straight explicitly, where the aiming clips cock it by
            // AimWristPitch.
            c.Rotate(RightHand, t, 0, 0, 0);
            c.Rotate(RightThigh, t, 0, 0, 3f).Rotate(LeftThigh, t, 0, 0, -3f);
            c.Rotate(RightShin, t, 2f, 0, 0).Rotate(LeftShin, t, 2f, 0, 0);
        }
        // The hips sink 8 mm at the same moment as the spine reaches its 2 degree lean, taking
        // metres as the unit of length.
        c.Move(Hips, 0f, HipsAt()).Move(Hips, 1.2f, HipsAt(-0.008f));
        return c;
    }

    /// <summary>A stride: right leg forward at the start, left at half the pass; arms swing against the legs.</summary>
    private PoseClip BuildWalk(string name, float length, float thigh, float knee, float arm, float lean, float bob)
    {
        var c = new PoseClip(name, length, loop: true);
        // Four evenly spaced keys make the stride. A length of 1 s puts them at 0, 0.25, 0.5 and
        // 0.75 s, and the last quarter leads back to phase 0.
        float q = length / 4f;
        for (int i = 0; i < 4; i++)
        {
            float t = i * q;
            // Phase 0: right foot strikes ahead; 1: right leg under the body; 2: left ahead; 3: right leg swinging through.
            float rightThigh = i switch { 0 => -thigh, 1 => 0f, 2 => thigh, _ => -thigh * 0.2f };
            // The left leg repeats the right leg's values two phases later: its values for phases
            // 0 to 3 are the right leg's for 2, 3, 0 and 1. Change both tables together, here and
            // for the knees, or the figure limps.
            float leftThigh = i switch { 0 => thigh, 1 => -thigh * 0.2f, 2 => -thigh, _ => 0f };
            // The knee bends fully only while the leg swings through, which lifts the foot clear
            // of the ground. It is nearly straight at 6 degrees when the foot strikes.
            float rightKnee = i switch { 0 => 6f, 1 => 10f, 2 => 18f, _ => knee };
            float leftKnee = i switch { 0 => 18f, 1 => knee, 2 => 6f, _ => 10f };
            c.Rotate(RightThigh, t, rightThigh, 0, 0).Rotate(LeftThigh, t, leftThigh, 0, 0);
            c.Rotate(RightShin, t, rightKnee, 0, 0).Rotate(LeftShin, t, leftKnee, 0, 0);
            // Positive x swings an arm back, so at phase 0 the right arm goes back while the right
            // leg is forward, and the left arm does the opposite.
            float swing = i switch { 0 => arm, 2 => -arm, _ => 0f };
            c.Rotate(RightUpperArm, t, swing, 0, 7f).Rotate(LeftUpperArm, t, -swing, 0, -7f);
            // The elbow bends more on the arm that is forward. With arm at 24 the phase 0 values
            // are -20 - 14.4 + 7.2 = -27.2 on the right and -41.6 on the left.
            c.Rotate(RightForearm, t, -20f - arm * 0.6f + swing * 0.3f, 0, 0).Rotate(LeftForearm, t, -20f - arm * 0.6f - swing * 0.3f, 0, 0);
            c.Rotate(RightHand, t, 0, 0, 0);
            float twist = i switch { 0 => 6f, 2 => -6f, _ => 0f };
            // The head undoes half of the spine's lean and half of its twist, so the gaze stays
            // steadier than the shoulders.
            c.Rotate(Spine, t, lean, -twist, 0).Rotate(Head, t, -lean * 0.5f, twist * 0.5f, 0);
            // The hips are lowest when the legs are spread, at phases 0 and 2, and highest when
            // one leg passes the other. A bob of 0.03 moves them between -0.03 and +0.015.
            c.Move(Hips, t, HipsAt(i % 2 == 0 ? -bob : bob * 0.5f));
        }
        return c;
    }

    /// <summary>Turning on the spot: the body winds toward the side, one leg steps across.</summary>
    private PoseClip BuildTurn(string name, float side)
    {
        // Side is 1 for right and -1 for left; it mirrors the yaw and picks the leg that steps.
        // The hips get a position key but no yaw, so the clip only winds the body and does not
        // itself change the way the figure faces.
        var c = new PoseClip(name, 0.8f, loop: true);
        foreach (var (t, k) in new[] { (0f, 0f), (0.4f, 1f) })
        {
            c.Rotate(Spine, t, 4f, side * (32f + 10f * k), 0).Rotate(Head, t, 0, side * (24f + 8f * k), 0);
            // The leg on the side of the turn swings forward by 20 degrees while the other pushes
            // back by 10. The shins follow the same choice: the stepping knee goes from 0 to 35,
            // the other holds 8.
            c.Rotate(RightThigh, t, side > 0 ? -20f * k : 10f * k, side * 12f, 0).Rotate(LeftThigh, t, side < 0 ? -20f * k : 10f * k, side * 12f, 0);
            c.Rotate(RightShin, t, side > 0 ? 35f * k : 8f, 0, 0).Rotate(LeftShin, t, side < 0 ? 35f * k : 8f, 0, 0);
            c.Rotate(RightUpperArm, t, -side * 15f, 0, 10f).Rotate(LeftUpperArm, t, side * 15f, 0, -10f);
            c.Rotate(RightForearm, t, -25f, 0, 0).Rotate(LeftForearm, t, -25f, 0, 0);
            c.Move(Hips, t, HipsAt(-0.03f * k));
        }
        return c;
    }

    /// <summary>
    /// Adds one key of the two-handed grip at time t, with kick as the recoil in degrees and 0 as
    /// the steady aim. It keys the upper arms, forearms and hands and nothing else, so the aiming
    /// clips say nothing about spine, hips or legs.
    /// </summary>
    private void AimArms(PoseClip c, float t, float kick)
    {
        // The kick is spread down the right arm: all of it at the shoulder, half at the elbow, 0.6
        // at the wrist. A kick of 18 gives -103, -9 and -38.8 degrees. The left arm takes it at
        // the shoulder only.
        c.Rotate(RightUpperArm, t, AimArmPitch - kick, -6f, 0).Rotate(RightForearm, t, -kick * 0.5f, 0, 0);
        c.Rotate(RightHand, t, AimWristPitch - kick * 0.6f, 0, 0);
        // The left hand comes across to support the grip.
        c.Rotate(LeftUpperArm, t, -72f - kick, 38f, 0).Rotate(LeftForearm, t, -38f, 0, 0);
        c.Rotate(LeftHand, t, -20f, 0, 0);
    }

    /// <summary>
    /// A held pose needs just one key, since nothing in it moves.
    /// </summary>
    private PoseClip BuildAim()
    {
        var c = new PoseClip("aim", 1f, loop: true);
        AimArms(c, 0f, 0f);
        return c;
    }

    /// <summary>
    /// Timed around ShotFiringPoint: 0.4 s times 0.15 is 0.06 s, when the arms have barely moved
    /// (kick 2), and the peak follows at 0.12 s. Both keys move with the constant, which must stay
    /// below 0.85 so that the peak comes before the closing key at 0.4 s.
    /// </summary>
    private PoseClip BuildShot()
    {
        var c = new PoseClip("shot", 0.4f);
        AimArms(c, 0f, 0f);
        AimArms(c, 0.4f * ShotFiringPoint, 2f);
        AimArms(c, 0.4f * ShotFiringPoint + 0.06f, 18f); // recoil kicks the gun up
        AimArms(c, 0.4f, 0f);
        return c;
    }

    /// <summary>Thrown backward: knees give, the body tips over the heels and lands flat, arms flung.</summary>
    private PoseClip BuildFallBack(string name, float twist, float length = 1.2f)
    {
        var c = new PoseClip(name, length);
        // Hip height when flat on the back: half the torso's depth plus a small gap, so a depth of
        // 0.24 gives 0.14. The belly is left out because it points upward here, unlike in the
        // face-down falls.
        float lying = _s.TorsoDepth * 0.5f + 0.02f;
        c.Rotate(Hips, 0f, 0, 0, 0).Move(Hips, 0f, HipsAt());
        // Key times are fractions of the length, so a longer clip slows the whole fall evenly.
        // Half the twist is reached at a quarter of the time and all of it by 0.6, when the body
        // is almost flat.
        c.Rotate(Hips, length * 0.25f, -25f, twist * 0.5f, 0).Move(Hips, length * 0.25f, HipsAt(-0.15f, -0.1f));
        // The hips move back by a thigh's length as they drop, since the figure faces +z and
        // topples away from that.
        c.Rotate(Hips, length * 0.6f, -88f, twist, 0).Move(Hips, length * 0.6f, new Vector3(0, lying, -_s.ThighLength));
        c.Rotate(Hips, length, -90f, twist, 0).Move(Hips, length, new Vector3(0, lying, -_s.ThighLength - 0.05f));
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, length * 0.25f, -25f, 0, 0).Rotate(Spine, length, -4f, 0, 0);
        c.Rotate(Head, 0f, 0, 0, 0).Rotate(Head, length * 0.25f, -35f, 0, 0).Rotate(Head, length, -10f, twist * 0.3f, 0);
        c.Rotate(RightUpperArm, 0f, 0, 0, 8f).Rotate(RightUpperArm, length * 0.4f, -40f, 0, 70f).Rotate(RightUpperArm, length, -10f, 0, 95f);
        c.Rotate(LeftUpperArm, 0f, 0, 0, -8f).Rotate(LeftUpperArm, length * 0.4f, -40f, 0, -70f).Rotate(LeftUpperArm, length, -10f, 0, -85f);
        c.Rotate(RightForearm, 0f, -10f, 0, 0).Rotate(RightForearm, length, -30f, 0, 0);
        c.Rotate(LeftForearm, 0f, -10f, 0, 0).Rotate(LeftForearm, length, -50f, 0, 0);
        c.Rotate(RightThigh, 0f, 0, 0, 0).Rotate(RightThigh, length * 0.3f, -30f, 0, 0).Rotate(RightThigh, length, -5f, 0, 10f);
        c.Rotate(LeftThigh, 0f, 0, 0, 0).Rotate(LeftThigh, length * 0.3f, -10f, 0, 0).Rotate(LeftThigh, length, -25f, 0, -8f);
        c.Rotate(RightShin, 0f, 0, 0, 0).Rotate(RightShin, length * 0.3f, 40f, 0, 0).Rotate(RightShin, length, 5f, 0, 0);
        c.Rotate(LeftShin, 0f, 0, 0, 0).Rotate(LeftShin, length * 0.3f, 30f, 0, 0).Rotate(LeftShin, length, 45f, 0, 0);
        return c;
    }

    /// <summary>Drops where it stands: the knees fold, then the body slumps forward onto the floor.</summary>
    private PoseClip BuildCrumple(string name)
    {
        var c = new PoseClip(name, 1.3f);
        float lying = _s.TorsoDepth * 0.5f + _s.Belly + 0.04f; // face down: the chest and belly rest on the floor
        // Hip height on the knees. It follows the shin's length, as do the forward shifts of the
        // later keys, so the pose adapts to the figure.
        float kneel = _s.ShinLength + 0.06f;
        c.Rotate(Hips, 0f, 0, 0, 0).Move(Hips, 0f, HipsAt());
        // At 0.45 s the hips lean 15 degrees forward and the thighs -15, which cancel and leave
        // the thighs upright, while knees at 95 fold the shins behind.
        c.Rotate(Hips, 0.45f, 15f, 0, 0).Move(Hips, 0.45f, new Vector3(0, kneel, 0.05f));
        // The body is already at floor height at 1.0 s with 4 degrees still to tip; the last 0.3 s
        // only settles it.
        c.Rotate(Hips, 1.0f, 86f, 8f, 0).Move(Hips, 1.0f, new Vector3(0, lying, _s.ShinLength * 0.6f));
        c.Rotate(Hips, 1.3f, 90f, 8f, 0).Move(Hips, 1.3f, new Vector3(0, lying, _s.ShinLength * 0.6f));
        c.Rotate(RightThigh, 0f, 0, 0, 0).Rotate(RightThigh, 0.45f, -15f, 0, 0).Rotate(RightThigh, 1.3f, -8f, 0, 6f);
        c.Rotate(LeftThigh, 0f, 0, 0, 0).Rotate(LeftThigh, 0.45f, -15f, 0, 0).Rotate(LeftThigh, 1.3f, -4f, 0, -10f);
        c.Rotate(RightShin, 0f, 0, 0, 0).Rotate(RightShin, 0.45f, 95f, 0, 0).Rotate(RightShin, 1.3f, 10f, 0, 0);
        c.Rotate(LeftShin, 0f, 0, 0, 0).Rotate(LeftShin, 0.45f, 95f, 0, 0).Rotate(LeftShin, 1.3f, 22f, 0, 0);
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, 0.45f, 30f, 0, 0).Rotate(Spine, 1.3f, -3f, 0, 0);
        // The head ends turned 65 degrees to the side, so that the figure does not lie with its
        // face straight into the floor.
        c.Rotate(Head, 0f, 0, 0, 0).Rotate(Head, 0.45f, 40f, 0, 0).Rotate(Head, 1.3f, -10f, 65f, 0);
        c.Rotate(RightUpperArm, 0f, 0, 0, 5f).Rotate(RightUpperArm, 1.3f, 150f, 0, 20f);
        c.Rotate(LeftUpperArm, 0f, 0, 0, -5f).Rotate(LeftUpperArm, 1.3f, 20f, 0, -70f);
        c.Rotate(RightForearm, 0f, -10f, 0, 0).Rotate(RightForearm, 1.3f, -20f, 0, 0);
        c.Rotate(LeftForearm, 0f, -10f, 0, 0).Rotate(LeftForearm, 1.3f, -10f, 0, 0);
        return c;
    }

    /// <summary>Spun by the hit and falls sideways.</summary>
    private PoseClip BuildFallSide(string name)
    {
        var c = new PoseClip(name, 1.2f);
        // Lying on its side, the figure is held up by its shoulder, so the height comes from
        // ShoulderWidth, which is measured from the middle of the body to one side, and not from
        // the torso's depth.
        float lying = _s.ShoulderWidth + 0.05f;
        c.Rotate(Hips, 0f, 0, 0, 0).Move(Hips, 0f, HipsAt());
        // The spin comes first: 45 degrees of yaw against 12 of roll at 0.3 s. The roll then
        // catches up to 85 by 0.8 s, as the hips drop and shift along -x.
        c.Rotate(Hips, 0.3f, 0, 45f, 12f).Move(Hips, 0.3f, HipsAt(-0.1f));
        c.Rotate(Hips, 0.8f, 0, 80f, 85f).Move(Hips, 0.8f, new Vector3(-_s.ThighLength * 0.8f, lying, 0));
        c.Rotate(Hips, 1.2f, 0, 85f, 90f).Move(Hips, 1.2f, new Vector3(-_s.ThighLength * 0.85f, lying, 0));
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, 0.3f, 20f, 20f, 0).Rotate(Spine, 1.2f, 10f, 0, -10f);
        c.Rotate(Head, 0f, 0, 0, 0).Rotate(Head, 1.2f, 10f, 0, -25f);
        c.Rotate(RightUpperArm, 0f, 0, 0, 5f).Rotate(RightUpperArm, 0.4f, -30f, 0, 80f).Rotate(RightUpperArm, 1.2f, -55f, 0, -25f);
        c.Rotate(LeftUpperArm, 0f, 0, 0, -5f).Rotate(LeftUpperArm, 1.2f, -100f, 0, 15f);
        c.Rotate(RightForearm, 0f, -10f, 0, 0).Rotate(RightForearm, 1.2f, -60f, 0, 0);
        c.Rotate(LeftForearm, 0f, -10f, 0, 0).Rotate(LeftForearm, 1.2f, -20f, 0, 0);
        c.Rotate(RightThigh, 0f, 0, 0, 0).Rotate(RightThigh, 1.2f, -40f, 0, -12f);
        c.Rotate(RightShin, 0f, 0, 0, 0).Rotate(RightShin, 1.2f, 70f, 0, 0);
        c.Rotate(LeftThigh, 0f, 0, 0, 0).Rotate(LeftThigh, 1.2f, -10f, 0, 0);
        c.Rotate(LeftShin, 0f, 0, 0, 0).Rotate(LeftShin, 1.2f, 20f, 0, 0);
        return c;
    }

    /// <summary>Doubles over clutching the belly, sinks to the knees and tips forward.</summary>
    private PoseClip BuildClutch(string name)
    {
        var c = new PoseClip(name, 1.8f);
        float lying = _s.TorsoDepth * 0.5f + _s.Belly + 0.04f; // face down: the chest and belly rest on the floor
        float kneel = _s.ShinLength + 0.06f;
        c.Rotate(Hips, 0f, 0, 0, 0).Move(Hips, 0f, HipsAt());
        c.Rotate(Hips, 0.4f, 10f, 0, 0).Move(Hips, 0.4f, HipsAt(-0.08f));
        // Hips at 10 and thighs at -10 cancel, so the thighs are upright while the figure kneels.
        // The spine stays doubled over at 50 until the final fall straightens it.
        c.Rotate(Hips, 1.0f, 10f, 0, 0).Move(Hips, 1.0f, new Vector3(0, kneel, 0.02f));
        c.Rotate(Hips, 1.8f, 88f, -10f, 0).Move(Hips, 1.8f, new Vector3(0, lying, _s.ShinLength * 0.7f));
        c.Rotate(Spine, 0f, 0, 0, 0).Rotate(Spine, 0.4f, 45f, 0, 0).Rotate(Spine, 1.0f, 50f, 0, 0).Rotate(Spine, 1.8f, -4f, 0, 0);
        c.Rotate(Head, 0f, 0, 0, 0).Rotate(Head, 0.4f, 20f, 0, 0).Rotate(Head, 1.8f, -12f, -70f, 0);
        // Both arms hold the belly from 0.4 to 1.0 s with the same values. These keys are added
        // before those at 0 and 1.8 s below, so this clip relies on keys being accepted out of
        // time order.
        foreach (var t in new[] { 0.4f, 1.0f })
        {
            c.Rotate(RightUpperArm, t, -35f, -40f, 0).Rotate(LeftUpperArm, t, -35f, 40f, 0);
            c.Rotate(RightForearm, t, -80f, 0, 0).Rotate(LeftForearm, t, -80f, 0, 0);
        }
        c.Rotate(RightUpperArm, 0f, 0, 0, 5f).Rotate(LeftUpperArm, 0f, 0, 0, -5f);
        c.Rotate(RightForearm, 0f, -10f, 0, 0).Rotate(LeftForearm, 0f, -10f, 0, 0);
        c.Rotate(RightUpperArm, 1.8f, 15f, 0, 25f).Rotate(LeftUpperArm, 1.8f, 10f, 0, -40f);
        c.Rotate(RightForearm, 1.8f, -15f, 0, 0).Rotate(LeftForearm, 1.8f, -25f, 0, 0);
        c.Rotate(RightThigh, 0f, 0, 0, 0).Rotate(RightThigh, 1.0f, -10f, 0, 0).Rotate(RightThigh, 1.8f, 2f, 0, 8f);
        c.Rotate(LeftThigh, 0f, 0, 0, 0).Rotate(LeftThigh, 1.0f, -10f, 0, 0).Rotate(LeftThigh, 1.8f, 4f, 0, -6f);
        c.Rotate(RightShin, 0f, 0, 0, 0).Rotate(RightShin, 1.0f, 100f, 0, 0).Rotate(RightShin, 1.8f, 16f, 0, 0);
        c.Rotate(LeftShin, 0f, 0, 0, 0).Rotate(LeftShin, 1.0f, 100f, 0, 0).Rotate(LeftShin, 1.8f, 8f, 0, 0);
        return c;
    }

    private PoseClip BuildArmsCrossed()
    {
        var c = new PoseClip("wait arms crossed", 3f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (1.5f, 1f) })
        {
            // The arms are not exact mirrors: yaw -80 against 85 here and elbows -65 against -75
            // below, which keeps one forearm from lying in the other.
            c.Rotate(RightUpperArm, t, -20f, -80f, 35f).Rotate(LeftUpperArm, t, -15f, 85f, -35f);
            c.Rotate(RightForearm, t, -65f, 0, 0).Rotate(LeftForearm, t, -75f, 0, 0);
            c.Rotate(Spine, t, -4f - 2f * b, 0, 0).Rotate(Head, t, 6f, 10f * b, 0);
            c.Rotate(RightThigh, t, 0, 0, 8f).Rotate(LeftThigh, t, 0, 0, -8f);
        }
        return c;
    }

    private PoseClip BuildHandsOnHips()
    {
        var c = new PoseClip("wait hands on hips", 2.6f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (1.3f, 1f) })
        {
            // The upper arms go back by 45 degrees and turn by 40, and the sharp bend of 105 at
            // the elbows then brings the hands to the waist.
            c.Rotate(RightUpperArm, t, 45f, -40f, -5f).Rotate(LeftUpperArm, t, 45f, 40f, 5f);
            c.Rotate(RightForearm, t, -105f, 0, 0).Rotate(LeftForearm, t, -105f, 0, 0);
            c.Rotate(Spine, t, -3f, 0, 3f * b).Rotate(Head, t, -8f, -15f * b, 0);
            c.Rotate(RightThigh, t, 0, 0, 10f).Rotate(LeftThigh, t, 0, 0, -10f);
        }
        return c;
    }

    private PoseClip BuildLookAround()
    {
        var c = new PoseClip("wait look around", 4f, loop: true);
        // The head looks to one side at 1 s, passes the middle at 2 s and looks to the other at 3
        // s. The spine adds 0.3 of the yaw, so 55 at the neck comes with 16.5 in the body.
        foreach (var (t, yaw) in new[] { (0f, 0f), (1f, 55f), (2f, 0f), (3f, -55f) })
        {
            c.Rotate(Head, t, 0, yaw, 0).Rotate(Spine, t, 2f, yaw * 0.3f, 0);
            c.Rotate(RightUpperArm, t, 12f, 0, 6f).Rotate(LeftUpperArm, t, 12f, 0, -6f);
            c.Rotate(RightForearm, t, -30f, 0, 0).Rotate(LeftForearm, t, -30f, 0, 0);
        }
        return c;
    }

    /// <summary>Wind up, a straight right, recover.</summary>
    private PoseClip BuildPunch()
    {
        var c = new PoseClip("punch", 0.6f);
        // Wind and hit are weights for the two extreme poses, and a row of zeros is the guard that
        // the clip starts from and returns to. The blow is fully extended at 0.28 s.
        foreach (var (t, wind, hit) in new[] { (0f, 0f, 0f), (0.15f, 1f, 0f), (0.28f, 0f, 1f), (0.6f, 0f, 0f) })
        {
            c.Rotate(Spine, t, 6f * hit, 25f * wind - 30f * hit, 0);
            c.Rotate(RightUpperArm, t, 35f * wind - 92f * hit, -10f * hit, 15f * wind + 5f);
            // The last term is the guard's share, which vanishes in either extreme. The elbow goes
            // from -15 in the guard to -110 wound up and -10 at the hit, almost straight.
            c.Rotate(RightForearm, t, -110f * wind - 10f * hit - 15f * (1f - wind - hit), 0, 0);
            c.Rotate(RightHand, t, 0, 0, 0);
            c.Rotate(LeftUpperArm, t, -45f, 30f, -10f).Rotate(LeftForearm, t, -100f, 0, 0);
        }
        return c;
    }

    /// <summary>Crouched, arms over the head, shaking.</summary>
    private PoseClip BuildCower()
    {
        var c = new PoseClip("cower", 0.5f, loop: true);
        // The hips sit at 55 percent of standing height, so a hip height of 0.9 gives 0.495.
        // Thighs at -75 and knees at 120 fold the legs beneath them.
        float crouch = _s.HipHeight * 0.55f;
        foreach (var (t, shake) in new[] { (0f, -1f), (0.25f, 1f) })
        {
            c.Move(Hips, t, new Vector3(0, crouch, -0.1f));
            c.Rotate(Hips, t, 10f, 0, 0);
            c.Rotate(RightThigh, t, -75f, 0, 8f).Rotate(LeftThigh, t, -75f, 0, -8f);
            c.Rotate(RightShin, t, 120f, 0, 0).Rotate(LeftShin, t, 120f, 0, 0);
            c.Rotate(Spine, t, 40f, 0, 3f * shake).Rotate(Head, t, 35f, 0, 0);
            c.Rotate(RightUpperArm, t, -150f, -20f, 0).Rotate(LeftUpperArm, t, -150f, 20f, 0);
            // The forearms tremble against each other: at shake -1 the right is at -124 and the
            // left at -116, and a quarter of a second later they swap.
            c.Rotate(RightForearm, t, -120f + 4f * shake, 0, 0).Rotate(LeftForearm, t, -120f - 4f * shake, 0, 0);
        }
        return c;
    }

    private PoseClip BuildClasped()
    {
        var c = new PoseClip("hostage clasped", 2.2f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (1.1f, 1f) })
        {
            // The upper arms turn inward by 30 degrees in opposite directions, so that with the
            // elbows bent the hands meet in front of the body.
            c.Rotate(RightUpperArm, t, -12f, -30f, 0).Rotate(LeftUpperArm, t, -12f, 30f, 0);
            c.Rotate(RightForearm, t, -65f, 0, 0).Rotate(LeftForearm, t, -65f, 0, 0);
            c.Rotate(Spine, t, 8f + 3f * b, 0, 0).Rotate(Head, t, 15f, 8f * b, 0);
            c.Rotate(RightThigh, t, 0, 0, -3f).Rotate(LeftThigh, t, 0, 0, 3f);
        }
        return c;
    }

    private PoseClip BuildHandsUp()
    {
        var c = new PoseClip("hostage hands up", 1.6f, loop: true);
        foreach (var (t, b) in new[] { (0f, 0f), (0.8f, 1f) })
        {
            // The arms go up sideways, about z, so the two sides need opposite signs. They sway
            // between 150 and 156 degrees.
            c.Rotate(RightUpperArm, t, 0, 0, 150f + 6f * b).Rotate(LeftUpperArm, t, 0, 0, -150f - 6f * b);
            c.Rotate(RightForearm, t, -35f, 0, 0).Rotate(LeftForearm, t, -35f, 0, 0);
            c.Rotate(Spine, t, -4f, 0, 0).Rotate(Head, t, -10f, 0, 4f * b);
        }
        return c;
    }

    private PoseClip BuildNervous()
    {
        var c = new PoseClip("hostage nervous", 2.4f, loop: true);
        // The glances are evenly timed but of uneven size, which makes them look restless and not
        // like a steady sweep. The spine follows with a quarter of the yaw.
        foreach (var (t, yaw) in new[] { (0f, -40f), (0.6f, 40f), (1.2f, -20f), (1.8f, 35f) })
        {
            c.Rotate(Head, t, 5f, yaw, 0).Rotate(Spine, t, 12f, yaw * 0.25f, 0);
            c.Rotate(RightUpperArm, t, -40f, -45f, 0).Rotate(LeftUpperArm, t, -40f, 45f, 0);
            c.Rotate(RightForearm, t, -100f, 0, 0).Rotate(LeftForearm, t, -100f, 0, 0);
            c.Rotate(RightThigh, t, -8f, 0, 0).Rotate(LeftThigh, t, -8f, 0, 0);
            c.Rotate(RightShin, t, 14f, 0, 0).Rotate(LeftShin, t, 14f, 0, 0);
        }
        return c;
    }

    private PoseClip BuildPanicRun()
    {
        // Takes legs, spine, head and hips from the ordinary stride; only the arms are keyed again
        // below.
        var c = BuildWalk("hostage run", 0.56f, thigh: 45f, knee: 95f, arm: 20f, lean: 18f, bob: 0.05f);
        // Hands flap by the head instead of swinging.
        float q = 0.56f / 4f;
        // The length and the time formula repeat those of the stride above, so that the new arm
        // keys fall on exactly the same times as the swinging ones they stand in for. Change 0.56
        // in both places.
        for (int i = 0; i < 4; i++)
        {
            float t = i * q;
            float flap = i % 2 == 0 ? 10f : -10f;
            c.Rotate(RightUpperArm, t, -30f + flap, 0, 60f).Rotate(LeftUpperArm, t, -30f - flap, 0, -60f);
            c.Rotate(RightForearm, t, -120f, 0, 0).Rotate(LeftForearm, t, -120f, 0, 0);
        }
        return c;
    }

    // ---- the player's first-person arms ----

    private PoseClip BuildArmsDown()
    {
        var c = new PoseClip("arms down", 1f, loop: true);
        c.Rotate(RightUpperArm, 0f, 25f, 0, 12f).Rotate(LeftUpperArm, 0f, 25f, 0, -12f);
        c.Rotate(RightForearm, 0f, -20f, 0, 0).Rotate(LeftForearm, 0f, -20f, 0, 0);
        c.Rotate(RightHand, 0f, 0, 0, 0);
        return c;
    }

    private PoseClip BuildArmsReady()
    {
        var c = new PoseClip("arms ready", 2f, loop: true);
        AimArms(c, 0f, 0f);
        // A kick of 1.5 halfway through the loop moves the shoulder from -85 to -86.5 and the
        // wrist from -28 to -28.9.
        AimArms(c, 1f, 1.5f); // a slight sway of the held gun
        return c;
    }

    /// <summary>The player's death seen from the eyes: the arms drop out of view.</summary>
    public PoseClip ArmsDeath()
    {
        // Each call builds a new clip, unlike the motions held in the properties, so keep the
        // result if it is needed again.
        var c = new PoseClip("arms death", 0.8f);
        // Starts from the steady aim, so the arms fall from where the ready pose holds them. The
        // closing keys cover the same six bones that AimArms sets, including the left hand, which
        // goes from -20 back to straight.
        AimArms(c, 0f, 0f);
        c.Rotate(RightUpperArm, 0.8f, 60f, 0, 20f).Rotate(LeftUpperArm, 0.8f, 60f, 0, -20f);
        c.Rotate(RightForearm, 0.8f, -10f, 0, 0).Rotate(LeftForearm, 0.8f, -10f, 0, 0);
        c.Rotate(RightHand, 0.8f, 20f, 0, 0).Rotate(LeftHand, 0.8f, 0, 0, 0);
        return c;
    }

    private PoseClip BuildArmsFire()
    {
        // Recoil for the first-person view has no lead-in like the one in BuildShot: it peaks at
        // 0.05 s with the shoulder at -107, the elbow at -11 and the wrist at -41.2, then takes
        // the remaining 0.25 s to settle back into the aim.
        var c = new PoseClip("arms fire", 0.3f);
        AimArms(c, 0f, 0f);
        AimArms(c, 0.05f, 22f);
        AimArms(c, 0.3f, 0f);
        return c;
    }
}
