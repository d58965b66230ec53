using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Training;

/// <summary>The step table run from each counter value, the walk-to markers and the draw button, in the training scene.</summary>
public sealed class TutorialStepTests
{
    private const int None = -1;

    /// <summary>The training scene past its introduction, with the introduction's next button still up.</summary>
    private static Sim AfterIntro()
    {
        var w = Simulation.Create().WithTraining().Start();
        Assert.True(w.RunUntil(() => w.Tutorial.nextButton!.ActiveSelf, 5f));
        return w;
    }

    [Theory]
    // step, counter after it, voice clip (-1: none), shows the next button by itself once no clip plays
    [InlineData(0, 3, 6, true)]
    [InlineData(1, 2, None, false)]
    [InlineData(2, 3, None, false)]
    [InlineData(3, 4, 7, true)]
    [InlineData(4, 7, 8, false)]
    [InlineData(5, 6, 8, false)]
    [InlineData(6, 7, 8, false)]
    [InlineData(7, 11, 9, false)]
    [InlineData(8, 9, 10, false)]
    [InlineData(9, 10, 11, true)]
    [InlineData(10, 11, 12, true)]
    [InlineData(11, 12, 13, false)]
    [InlineData(12, 13, None, true)]
    [InlineData(13, 15, 15, true)]
    [InlineData(14, 15, 16, true)]
    [InlineData(15, 16, 17, false)]
    [InlineData(16, 17, 19, true)]
    [InlineData(18, 19, None, false)]
    [InlineData(40, 41, None, false)]
    public void Each_step_plays_its_clip_moves_the_counter_and_shows_the_next_button_only_when_it_asks_nothing(
        int step, int after, int clip, bool showsNext)
    {
        using var w = AfterIntro();
        var t = w.Tutorial;
        var source = t.GetComponent<AudioSource>()!;
        int plays = source.PlayCount;
        t.tutoNum = step;

        t.NextButtonClick();

        Assert.Equal(after, t.tutoNum);
        Assert.False(t.nextButton!.ActiveSelf);
        Assert.False(t.clickScreenText!.ActiveSelf);
        Assert.True(t.audioPlaying);
        Assert.Equal(showsNext, t.noAction);
        if (clip == None) Assert.Equal(plays, source.PlayCount);
        else Assert.Same(t.clips[clip], source.Clip);

        float length = clip == None ? 0f : t.clips[clip]!.Length;
        w.RunFor(length + 0.2f);
        Assert.False(t.audioPlaying);
        Assert.Equal(showsNext, t.nextButton.ActiveSelf);
        Assert.Equal(showsNext, t.clickScreenText.ActiveSelf);
        Assert.False(t.noAction);
        Assert.Equal("", w.Errors);
    }

    [Theory]
    // step, overlay's sort order after it
    [InlineData(4, -50)]
    [InlineData(7, -50)]
    [InlineData(11, -50)]
    [InlineData(12, 50)]
    [InlineData(15, -50)]
    [InlineData(16, 50)]
    public void Steps_that_wait_for_the_player_put_the_overlay_beneath_the_controls(int step, int sortOrder)
    {
        using var w = AfterIntro();
        var t = w.Tutorial;
        t.tutoNum = step;
        t.NextButtonClick();
        Assert.Equal(sortOrder, t.tutoCanvas!.cnvs!.SortOrder);
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void Walking_into_a_training_marker_hides_its_point_and_brings_the_next_button_to_the_front(int marker, int point)
    {
        using var w = AfterIntro();
        var t = w.Tutorial;
        t.tutoNum = 4 + point;                          // the step that shows this point
        t.NextButtonClick();
        Assert.True(t.reachPoints[point].ActiveSelf);
        Assert.Equal(marker, t.reachPoints[point].GetComponent<Triggerer>()!.trigNum);
        t.floJoyShow!.SetActive(true);
        t.touchAreaShow!.SetActive(true);
        t.SubText("walking");
        w.RunFor(t.clips[8]!.Length + 0.2f);
        Assert.False(t.nextButton!.ActiveSelf);
        var source = t.GetComponent<AudioSource>()!;
        int plays = source.PlayCount;

        var at = t.reachPoints[point].Transform.Position;
        w.Player.Transform.Position = new Vector3(at.X, 0f, at.Z);
        w.Steps(3);

        Assert.False(t.reachPoints[point].ActiveSelf);
        Assert.True(t.nextButton.ActiveSelf);
        Assert.True(t.clickScreenText!.ActiveSelf);
        Assert.Equal(100, t.tutoCanvas!.cnvs!.SortOrder);
        bool last = marker == MarkerNumbers.TrainingLast;
        Assert.Equal(!last, t.floJoyShow.ActiveSelf);
        Assert.Equal(!last, t.touchAreaShow.ActiveSelf);
        Assert.Equal(last ? "Well done" : "walking", t.subtitle!.Value);
        Assert.Equal(last ? plays + 1 : plays, source.PlayCount);
        if (last) Assert.Same(t.clips[22], source.Clip);
    }

    [Fact]
    public void Only_the_first_press_of_the_draw_button_counts()
    {
        using var w = AfterIntro();
        var t = w.Tutorial;
        t.tutoNum = 7;
        t.NextButtonClick();
        w.Tap(t.gunActivateButton!);
        Assert.True(t.gunActivated);
        Assert.True(t.nextButton!.ActiveSelf);

        t.tutoNum = 30;                                 // a step without actions hides the button again
        t.NextButtonClick();
        t.tutoCanvas!.CanvasSortLayer(-50);
        w.Panel.JoyB(3);
        w.Tap(t.gunActivateButton!);

        Assert.True(w.Panel.gunAcButs!.ActiveSelf);     // the press reached the button and drew the gun
        Assert.False(t.nextButton.ActiveSelf);
        Assert.Equal(-50, t.tutoCanvas.cnvs!.SortOrder);
    }

    [Fact]
    public void The_pause_hint_shows_the_pause_button_with_its_clip_and_the_subtitle_clears_a_second_after_the_range_opens()
    {
        using var w = AfterIntro();
        var t = w.Tutorial;
        t.ShowPause();
        Assert.True(t.pauseMenuB!.ActiveSelf);
        Assert.Same(t.clips[14], t.GetComponent<AudioSource>()!.Clip);
        Assert.StartsWith("If the rotation comes fast", t.subtitle!.Value);

        t.tutoNum = 11;
        t.NextButtonClick();
        w.RunFor(0.9f);
        Assert.Equal("Shooting practice", t.subtitle.Value);
        w.RunFor(0.2f);
        Assert.Equal("", t.subtitle.Value);
    }
}
