using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Animation;

/// <summary>A tiny figure: a body with one bone "Bone" and a right arm of two 0.3 m bones hanging from a shoulder.</summary>
public static class Rig
{
    public const string Bone = "Bone";

    public static GameObject Build(AnimatorController controller, string name = "rig")
    {
        var root = new GameObject(name);
        new GameObject(Bone, root.Transform);
        var shoulder = new GameObject("RightUpperArm", root.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0f);
        var fore = new GameObject("RightForearm", shoulder.Transform);
        fore.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var hand = new GameObject("RightHand", fore.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }

    /// <summary>A clip holding <see cref="Bone"/> at <paramref name="xDegrees"/> about x.</summary>
    public static PoseClip Hold(string name, float xDegrees, float length = 1f, bool loop = true)
        => new PoseClip(name, length, loop).Rotate(Bone, 0f, xDegrees, 0f, 0f);

    public static float BoneAngle(GameObject rig)
    {
        var q = rig.Transform.Find(Bone)!.LocalRotation;
        float a = Quat.ToEuler(q).X;
        return a > 180f ? a - 360f : a;
    }
}

/// <summary>Records hook calls into a static log (hooks are created by the animator, so tests find them through it).</summary>
public sealed class LogHook : StateMachineBehaviour
{
    public readonly List<string> Log = new();
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("enter " + stateInfo.Name);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("exit " + stateInfo.Name);
}

/// <summary>Receives animation events.</summary>
public sealed class EventSink : Behaviour
{
    public readonly List<string> Calls = new();
    public void Ping() => Calls.Add("Ping");
    public void Say(string s) => Calls.Add("Say " + s);
    public void Amount(float f) => Calls.Add("Amount " + f);
    public void Count(int i) => Calls.Add("Count " + i);
}
