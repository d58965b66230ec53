using Holster.Engine;

namespace Holster.Game.Tests.Training;

/// <summary>Esc pauses the training as it pauses a mission, whichever step it is at.</summary>
public sealed class TrainingPauseTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void Esc_opens_the_pause_menu_over_the_trainings_overlay_and_esc_closes_it()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var keys = w.Panel.GetComponent<DesktopControls>()!;
        Assert.False(w.Panel.pauseB!.ActiveSelf);   // the pause button is not taught yet

        w.Play([new ScriptFrame(Dt, [Key.Escape]), ScriptFrame.Idle(Dt)]);
        Assert.True(keys.pauseMenu!.ActiveInHierarchy);
        Assert.Equal(0f, w.World.Clock.TimeScale);
        // Drawn over the overlay, so its buttons take the presses.
        var ui = w.World.GetSystem<UISystem>();
        ui.Collect();
        var resume = keys.resumeButton!.GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.True(ui.HitTest(resume)!.Transform.IsChildOf(keys.pauseMenu.Transform));

        w.Play([new ScriptFrame(Dt, [Key.Escape]), ScriptFrame.Idle(Dt)]);
        Assert.False(keys.pauseMenu.ActiveInHierarchy);
        Assert.Equal(1f, w.World.Clock.TimeScale);
        Assert.Equal("", w.Errors);
    }
}
