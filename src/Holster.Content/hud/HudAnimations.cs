using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The HUD's animation controller, one layer per panel so they play side by side: the mission title sliding through
/// ("start", left with <see cref="HideLevelNameSMB"/>), the discovery alert ("trfind"), the combo counter popping on
/// each kill ("combo") and fading when the combo runs out ("complus", which hides the panel at its end), and the
/// result screen rising into place ("end1", whose opening state shows the contents through
/// <see cref="MissionCompleteObjsSMB"/>). Paths name the HUD template's objects.
/// </summary>
public static class HudAnimations
{
    /// <summary>Seconds the mission title is on screen.</summary>
    public const float TitleSeconds = 3.2f;

    /// <summary>Seconds the discovery alert is on screen.</summary>
    public const float AlertSeconds = 2.6f;

    /// <summary>Seconds of the result screen's opening.</summary>
    public const float ResultSeconds = 0.9f;

    /// <summary>Where the alert banner rests below the top edge; it drops in from above.</summary>
    public const float AlertY = -66f;

    /// <summary>The alert sits a little right of centre, clear of the experience panel in the top left corner.</summary>
    public const float AlertX = 70f;

    private static readonly Lazy<AnimatorController> Shared = new(Build);

    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Hud")
            .AddTrigger("start").AddTrigger("trfind").AddTrigger("combo").AddTrigger("complus").AddTrigger("end1");

        var title = c.AddLayer("Title");
        var titleIdle = title.AddState("Idle");
        var titleShow = title.AddState("Title", new PropertyTween("TitleThrough", TitleSeconds)
            .Key("Title/Card:anchoredPosition.x", 0f, -1400f).Key("Title/Card:anchoredPosition.x", 0.45f, 0f)
            .Key("Title/Card:anchoredPosition.x", TitleSeconds - 0.45f, 0f).Key("Title/Card:anchoredPosition.x", TitleSeconds, 1400f)
            .Key("Title:alpha", 0f, 0f).Key("Title:alpha", 0.3f, 1f).Key("Title:alpha", TitleSeconds - 0.3f, 1f).Key("Title:alpha", TitleSeconds, 0f));
        titleShow.AddBehaviour<HideLevelNameSMB>();
        titleIdle.AddTransition(titleShow).When("start").Blend(0f);
        titleShow.AddTransition(titleIdle).AtExit().Blend(0f);

        var alert = c.AddLayer("Alert");
        var alertIdle = alert.AddState("Idle");
        var alertShow = alert.AddState("Spotted", new PropertyTween("SpottedFlash", AlertSeconds)
            .Key("Alert:active", 0f, 1f).Key("Alert:active", AlertSeconds, 1f)
            .Key("Alert:alpha", 0f, 0f).Key("Alert:alpha", 0.15f, 1f).Key("Alert:alpha", 0.4f, 0.55f).Key("Alert:alpha", 0.65f, 1f)
            .Key("Alert:alpha", AlertSeconds - 0.4f, 1f).Key("Alert:alpha", AlertSeconds, 0f)
            .Key("Alert/Banner:anchoredPosition.y", 0f, AlertY + 90f).Key("Alert/Banner:anchoredPosition.y", 0.25f, AlertY));
        alertIdle.AddTransition(alertShow).When("trfind").Blend(0f);
        alertShow.AddTransition(alertIdle).AtExit().Blend(0f);

        var combo = c.AddLayer("Combo");
        var comboIdle = combo.AddState("Idle");
        var comboPop = combo.AddState("Pop", new PropertyTween("ComboPop", 0.35f)
            .Key("Combo/Count:fontSize", 0f, 60f).Key("Combo/Count:fontSize", 0.12f, 92f).Key("Combo/Count:fontSize", 0.35f, 72f)
            .Key("Combo:alpha", 0f, 1f));
        var comboShown = combo.AddState("Shown");
        var comboEnd = combo.AddState("Fade", new PropertyTween("ComboFade", 0.6f).Key("Combo:alpha", 0f, 1f).Key("Combo:alpha", 0.6f, 0f));
        comboEnd.AddEvent(0.95f, nameof(Hud.CloseCombo));
        var toPop = combo.AddAnyStateTransition(comboPop).When("combo").Blend(0f);
        toPop.CanTransitionToSelf = true;
        combo.AddAnyStateTransition(comboEnd).When("complus").Blend(0f);
        comboPop.AddTransition(comboShown).AtExit().Blend(0f);
        comboEnd.AddTransition(comboIdle).AtExit().Blend(0f);

        var result = c.AddLayer("Result");
        var resultIdle = result.AddState("Idle");
        var resultIn = result.AddState("Opening", new PropertyTween("ResultRise", ResultSeconds)
            .Key("Result:active", 0f, 1f).Key("Result:active", ResultSeconds, 1f)
            .Key("Result:alpha", 0f, 0f).Key("Result:alpha", 0.4f, 1f)
            .Key("Result/Card:anchoredPosition.y", 0f, -760f).Key("Result/Card:anchoredPosition.y", ResultSeconds, 0f));
        resultIn.AddBehaviour<MissionCompleteObjsSMB>();
        var resultShown = result.AddState("Shown", new PropertyTween("ResultHeld", 1f, loop: true)
            .Key("Result:active", 0f, 1f).Key("Result:alpha", 0f, 1f).Key("Result/Card:anchoredPosition.y", 0f, 0f));
        resultIdle.AddTransition(resultIn).When("end1").Blend(0f);
        resultIn.AddTransition(resultShown).AtExit().Blend(0f);
        return c;
    }
}
