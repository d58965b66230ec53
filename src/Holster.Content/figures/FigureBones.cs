using Holster.Game;

namespace Holster.Content;

/// <summary>Bone paths of the jointed figure, relative to the character's object (the animator's).</summary>
public static class FigureBones
{
    public const string Hips = "Hips";
    public const string Spine = "Hips/Spine";
    public const string Head = "Hips/Spine/Head";
    public const string RightUpperArm = "Hips/Spine/RightUpperArm";
    public const string RightForearm = "Hips/Spine/RightUpperArm/RightForearm";
    public const string RightHand = "Hips/Spine/RightUpperArm/RightForearm/RightHand";
    public const string LeftUpperArm = "Hips/Spine/LeftUpperArm";
    public const string LeftForearm = "Hips/Spine/LeftUpperArm/LeftForearm";
    public const string LeftHand = "Hips/Spine/LeftUpperArm/LeftForearm/LeftHand";
    public const string RightThigh = "Hips/RightThigh";
    public const string RightShin = "Hips/RightThigh/RightShin";
    public const string LeftThigh = "Hips/LeftThigh";
    public const string LeftShin = "Hips/LeftThigh/LeftShin";

    /// <summary>The gun held in the right hand (figures with a gun); its first child is the muzzle point.</summary>
    public const string Gun = RightHand + "/Gun";

    /// <summary>The upper body: what the arm layers may move.</summary>
    public static readonly string[] Arms = [RightUpperArm, LeftUpperArm];
    public static readonly string[] UpperBody = [Spine];
}
