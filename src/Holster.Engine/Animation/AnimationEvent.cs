namespace Holster.Engine;

/// <summary>The argument an animation event passes to its method.</summary>
public enum AnimationEventArgument { None, String, Float, Int }

/// <summary>
/// A call by method name at a normalized point of a state, made on every behaviour (enabled or not) of the animator's object that
/// has a method of that name taking the given argument (or none). It fires once each time the state's time passes
/// the point, so once per loop in a looping state; a state fading in or out fires its events too. Events of a layer
/// at weight 0 do not fire. Events run inside the animation point of the frame, before the pose of that frame is written.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
    {
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
    }

    public float NormalizedTime { get; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; init; }
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}
