/*
 * Starts the game in three ways and checks which scene it lands in and what state that scene is
 * in. With the training not yet done, the game opens it, and the introduction's next button takes
 * the step counter from 0 to 3 and starts clip 6. With a profile that already records the training
 * as done, the scene is asked for by number instead, and must load once, with a game manager and
 * without the menu.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Training;

/// <summary>The first start of the game opens the training, and its introduction leads into the first step.</summary>
public sealed class TrainingStartTests
{
    [Fact]
    public void The_games_own_menu_scene_with_a_fresh_profile_opens_the_training_and_its_first_step_plays()
    {
        using var w = Simulation.Create().WithGameScenes().WithTraining().Start();
        Assert.Equal(SceneNumbers.Training, Scenes.ActiveSceneIndex);
        Assert.False(GameManager.manager!.isTrainingDone);

        w.TapNext();

        var t = w.Tutorial;
        Assert.Equal(3, t.tutoNum);
        Assert.Same(t.clips[6], t.GetComponent<AudioSource>()!.Clip);
        Assert.True(t.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void A_first_start_opens_the_training_whose_first_step_plays_after_the_introduction()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;

        Assert.True(w.Level.isTraining);
        Assert.Equal(SceneNumbers.Training, w.Level.levelNum);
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

        // The wait ends as soon as the button shows, and fails if that takes more than half a
        // second beyond the introduction's length.
        Assert.True(w.RunUntil(() => t.nextButton.ActiveSelf, TutorialOverlay.IntroLength + 0.5f), "the introduction never showed the next button");
        Assert.True(t.clickScreenText!.ActiveSelf);
        w.TapNext();

        Assert.Equal(3, t.tutoNum);
        Assert.Equal("Move from the bottom left", t.subtitle!.Value);
        Assert.True(t.floJoyShow!.ActiveSelf);
        var source = t.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(t.clips[6], source.Clip);
        // The step just started hides the button again, so it cannot be tapped again at once.
        Assert.False(t.nextButton.ActiveSelf);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void Opened_straight_from_the_command_line_the_training_gets_a_game_manager_and_no_menu()
    {
        var profile = Profiles.Sample();
        // With the training marked done, only the requested start scene can account for it being
        // open, not the redirect of a first start.
        profile.isTrainingDone = true;
        using var sim = Simulation.Create().WithSavedProfile(profile).WithGameScenes().StartingAt(SceneNumbers.Training).Start();
        var host = sim.Host;
        // Five frames give an unwanted second scene load time to happen before the load count is
        // read.
        host.Steps(5);

        Assert.Equal(SceneNumbers.Training, Scenes.ActiveSceneIndex);
        Assert.Equal(1, host.World.Scenes.LoadCount);   // the training is done: no second opening
        Assert.NotNull(GameManager.manager);
        Assert.NotNull(host.Find<Holster.Game.Tutorial>());
        Assert.Null(host.Find<MainMenu>());
        Assert.Equal("", sim.Errors);
    }
}
