using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Training;

/// <summary>The training played from the first tap to the menu, through the controls and the scene's own volumes.</summary>
public sealed class TrainingPlayTests
{
    private const int Behind = -50, Front = 50, Top = 100;

    [Fact]
    public void The_training_played_through_records_itself_done_and_returns_to_the_menu()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;
        int Canvas() => t.tutoCanvas!.cnvs!.SortOrder;

        w.TapNext();                                    // the introduction's button: step 0
        w.TapNext();                                    // clip 6 ended: step 3
        Assert.True(t.touchAreaShow!.ActiveSelf);
        w.TapNext();                                    // clip 7 ended: step 4, walk to the first point
        Assert.Equal((7, "Reach that point", Behind), (t.tutoNum, t.subtitle!.Value, Canvas()));
        Assert.True(t.reachPoints[0].ActiveSelf);
        Assert.False(t.floJoyShow!.ActiveSelf);
        Assert.False(t.touchAreaShow.ActiveSelf);
        w.RunFor(t.clips[8]!.Length + 0.5f);
        Assert.False(t.nextButton!.ActiveSelf);         // a step that asks for a walk waits for it

        WalkTo(w, t.reachPoints[0].Transform.Position);
        Assert.True(t.nextButton.ActiveSelf);
        Assert.False(t.reachPoints[0].ActiveSelf);
        Assert.Equal(Top, Canvas());

        var firstPlayer = w.Player.GameObject;
        w.TapNext();                                    // step 7: the mission restarts, draw the gun
        Assert.Equal((11, "Activate your gun", Behind), (t.tutoNum, t.subtitle.Value, Canvas()));
        Assert.False(firstPlayer.IsAlive);
        Assert.True(t.gunActivateButton!.ActiveSelf);
        w.RunFor(t.clips[9]!.Length + 0.5f);
        Assert.False(t.nextButton.ActiveSelf);

        w.Tap(t.gunActivateButton);
        Assert.True(t.gunActivated);
        Assert.True(t.crossHair!.ActiveSelf);
        Assert.True(w.Panel.gunAcButs!.ActiveSelf);     // the press drew the gun as well
        Assert.True(t.nextButton.ActiveSelf);
        Assert.Equal(Top, Canvas());

        w.TapNext();                                    // step 11: the range, standing still with the gun out
        Assert.Equal((12, Behind), (t.tutoNum, Canvas()));
        Assert.True(t.aimTargets!.ActiveSelf);
        Assert.False(t.floatingjoy!.ActiveSelf);
        Assert.True(w.Player.gunActive);
        var range = w.Tutorial.aimTargets!.GetComponent<AimTarget>()!;
        Assert.True(range.targets[0].ActiveSelf);
        w.RunFor(1.1f);
        Assert.Equal("", t.subtitle.Value);

        // The first target stands straight ahead of the spawn at eye height: hold fire until it falls.
        var fire = w.Panel.fire1!.GetComponent<RectTransform>()!.ScreenRect.Center;
        for (int i = 0; i < 120 && range.targetNum == 0; i++) w.Step(input => input.ReportTouch(0, fire));
        w.Step();
        Assert.Equal(1, range.targetNum);
        Assert.False(range.targets[0].ActiveSelf);
        for (int n = 1; n < range.targets.Length; n++)
        {
            Assert.True(w.RunUntil(() => range.targets[n].ActiveSelf, 1.2f), $"target {n} never stood");
            HitLikeTheGun(range, n);
        }
        var rangePlayer = w.Player.GameObject;
        w.RunFor(0.55f);                                // the range is cleared: step 12 and a restart
        Assert.Equal((13, Front), (t.tutoNum, Canvas()));
        Assert.False(rangePlayer.IsAlive);

        w.TapNext();                                    // step 12 shows the button once no clip plays: step 13
        Assert.Equal(15, t.tutoNum);
        Assert.True(t.agent1!.ActiveSelf);
        Assert.True(t.floatingjoy.ActiveSelf);
        Assert.False(t.gunActivateButton.ActiveSelf);
        Assert.True(w.Panel.meleeB!.ActiveSelf);
        Assert.False(w.Player.gunActive);

        w.TapNext();                                    // clip 15 ended: step 15, the stealth kill
        Assert.Equal((16, "Come up behind him and kill him: an execution works only from behind his back", Behind), (t.tutoNum, t.subtitle.Value, Canvas()));
        Assert.True(t.lookForExe);
        w.RunFor(1f);
        Assert.Equal(16, t.tutoNum);

        // Behind the agent, who faces away along +x, inside its execution zone; then the melee button.
        var agent = t.agent1.Transform;
        WalkTo(w, agent.Position - agent.Forward * 1.1f);
        w.Tap(w.Panel.meleeB);
        Assert.True(w.RunUntil(() => t.tutoNum == 17, 2f), "the execution did not end the exercise");
        Assert.True(t.agent1.GetComponent<Agent>()!.isDead);
        Assert.False(t.lookForExe);
        Assert.Equal(Front, Canvas());
        Assert.True(GameManager.manager!.isTrainingDone);
        Assert.True(w.SavedProfile().isTrainingDone);

        w.TapNext();                                    // clip 19 ended: step 17 leaves for the menu
        Assert.True(w.RunUntil(() => Scenes.ActiveSceneIndex == SceneNumbers.Menu, 1f), "the menu never opened");
        w.Steps(3);
        Assert.Equal(SceneNumbers.Menu, Scenes.ActiveSceneIndex);
        Assert.Null(w.Host.Find<Holster.Game.Tutorial>());
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void A_shot_that_kills_the_agent_ends_the_exercise_too()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;
        t.tutoNum = 13;
        t.NextButtonClick();
        t.NextButtonClick();
        Assert.Equal(16, t.tutoNum);
        w.Steps(2);

        t.agent1!.GetComponent<AgentHealth>()!.TakeDamage(10_000f, false);
        w.Steps(2);

        Assert.Equal(17, t.tutoNum);
        Assert.True(w.SavedProfile().isTrainingDone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void The_range_shows_each_target_a_second_after_the_last_hit_and_moves_on_once_half_a_second_after_the_last(int targets)
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;
        var range = w.Tutorial.aimTargets!.GetComponent<AimTarget>()!;
        range.targets = range.targets[..targets];
        t.tutoNum = 11;
        t.NextButtonClick();
        w.Step();

        for (int n = 0; n < targets; n++)
        {
            Assert.True(range.targets[n].ActiveSelf);
            HitLikeTheGun(range, n);
            if (n == targets - 1) break;
            w.RunFor(0.95f);
            Assert.False(range.targets[n + 1].ActiveSelf);
            w.RunFor(0.1f);
        }
        w.RunFor(0.45f);
        Assert.Equal(12, t.tutoNum);
        w.RunFor(0.1f);
        Assert.Equal(13, t.tutoNum);
        w.RunFor(3f);
        Assert.Equal(13, t.tutoNum);
        Assert.Equal(targets, range.targetNum);
        Assert.Equal("", w.Errors);
    }

    /// <summary>What the gun does when its shot meets a target: the range hears of it, the target vanishes.</summary>
    private static void HitLikeTheGun(AimTarget range, int n)
    {
        range.Shoot();
        range.targets[n].SetActive(false);
    }

    private static void WalkTo(Sim w, Vector3 at)
    {
        w.Player.Transform.Position = new Vector3(at.X, 0f, at.Z);
        w.Steps(3);
    }
}
