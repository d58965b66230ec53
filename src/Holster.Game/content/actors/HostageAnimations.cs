using Holster.Engine;
using static Holster.Game.Content.ActorFigure;

namespace Holster.Game.Content;

/// <summary>
/// The hostage's animator: two idles that "nextAnim" moves between (standing with the arms down, hands raised),
/// a run on "run", a fall on "death", and back to the first idle on "born".
/// </summary>
public static class HostageAnimations
{
    private static readonly Lazy<AnimatorController> Shared = new(Create);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Create()
    {
        var c = new AnimatorController("Hostage").AddTrigger("nextAnim").AddTrigger("run").AddTrigger("death").AddTrigger("born");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle0", new PoseClip("Idle0", 2f, loop: true)
            .Rotate(LeftArm, 0f, 0, 0, -5).Rotate(RightArm, 0f, 0, 0, 5).Rotate(Hips, 0f, 0, 0, 0).Rotate(Hips, 1f, 3, 0, 0).Rotate(Hips, 2f, 0, 0, 0));
        var raised = layer.AddState("Idle1", new PoseClip("Idle1", 1.5f, loop: true)
            .Rotate(LeftArm, 0f, 0, 0, -160).Rotate(RightArm, 0f, 0, 0, 160).Rotate(LeftArm, 0.75f, 0, 0, -150)
            .Rotate(RightArm, 0.75f, 0, 0, 150).Rotate(LeftArm, 1.5f, 0, 0, -160).Rotate(RightArm, 1.5f, 0, 0, 160));
        var run = layer.AddState("Run", AgentAnimations.Stride("Run", 0.55f, 45f));
        var dead = layer.AddState("Death", new PoseClip("Death", 0.7f).Rotate(Root, 0f, 0, 0, 0).Rotate(Root, 0.7f, -90, 0, 0));
        idle.AddTransition(raised).When("nextAnim").Blend(0.3f);
        raised.AddTransition(idle).When("nextAnim").Blend(0.3f);
        layer.AddAnyStateTransition(run).When("run").Blend(0.15f);
        layer.AddAnyStateTransition(dead).When("death").Blend(0.1f);
        layer.AddAnyStateTransition(idle).When("born").Blend(0f);
        return c;
    }
}
