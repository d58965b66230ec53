using Holster.Engine;
using Holster.Game.Content;

namespace Holster.Game.Tests.Training;

/// <summary>The first start of the game opens the training, and its introduction leads into the first step.</summary>
public sealed class TrainingStartTests
{
    [Fact]
    public void A_first_start_opens_the_training_whose_first_step_plays_after_the_introduction()
    {
        using var w = new TrainingWorld();
        var t = w.Tutorial;

        Assert.True(w.Lm.isTraining);
        Assert.Equal(GameScenes.Training, w.Lm.levelNum);
        Assert.Equal(0, t.tutoNum);
        Assert.False(t.nextButton!.ActiveSelf);
        Assert.Equal(TutorialOverlay.StartSortOrder, t.tutoCanvas!.cnvs!.SortOrder);
        // The tutorial took the controls: the draw, melee and pause buttons wait for their steps.
        Assert.Same(w.Panel.gunAcB, t.gunActivateButton);
        Assert.False(w.Panel.gunAcB!.ActiveSelf);
        Assert.False(w.Panel.meleeB!.ActiveSelf);
        Assert.False(w.Panel.pauseB!.ActiveSelf);
        Assert.All(t.reachPoints, p => Assert.False(p.ActiveSelf));
        Assert.False(t.agent1!.ActiveSelf);
        Assert.False(t.aimTargets!.ActiveSelf);

        Assert.True(w.RunUntil(() => t.nextButton.ActiveSelf, TutorialOverlay.IntroLength + 0.5f), "the introduction never showed the next button");
        Assert.True(t.clickScreenText!.ActiveSelf);
        w.TapNext();

        Assert.Equal(3, t.tutoNum);
        Assert.Equal("Move from the bottom left", t.subtitle!.Value);
        Assert.True(t.floJoyShow!.ActiveSelf);
        var source = t.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(t.clips[6], source.Clip);
        Assert.False(t.nextButton.ActiveSelf);
        Assert.Equal("", w.Errors.ToString());
    }
}
