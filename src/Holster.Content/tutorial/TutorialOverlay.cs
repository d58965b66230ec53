using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The training's overlay canvas: the subtitle line on a dark band near the top, a next button that covers the whole screen (so a
/// tap anywhere moves on) with a small "next" mark above the "tap to continue" hint at the bottom centre, clear of the
/// panel's buttons, and an introduction banner that fades in and out when the scene opens; when it has gone, the first
/// next button shows.
/// </summary>
public static class TutorialOverlay
{
    /// <summary>In front of the control panel and the HUD while the introduction plays.</summary>
    public const int StartSortOrder = 100;

    /// <summary>Seconds the introduction banner stays before the first next button.</summary>
    public const float IntroLength = 2.5f;

    public const string IntroState = "Intro", ShownState = "Shown";

    private static readonly Color Amber = new(1f, 0.78f, 0.24f, 1f);
    private static readonly Color Band = new(0.06f, 0.07f, 0.09f, 0.72f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>The name of the next button's "next" mark.</summary>
    public const string MarkName = "Mark";

    /// <summary>Makes the overlay in the scene and hands <paramref name="tutorial"/> its next button, hint and subtitle.</summary>
    public static TutoCanvas Build(Tutorial tutorial)
    {
        var root = new GameObject("TutorialCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = StartSortOrder;
        canvas.Navigable = true;   // Enter presses the screen-wide next button
        var overlay = root.AddComponent<TutoCanvas>();
        var t = root.Transform;

        var band = Box("SubtitleBand", t, Top, new(0, -160), new(1280, 64), Band);
        band.RaycastTarget = false;
        var subtitle = Label("Subtitle", band.Transform, "", 32);
        var shade = band.GameObject.AddComponent<SubtitleBand>();
        shade.line = subtitle;
        shade.band = band;
        tutorial.subtitle = subtitle;

        var next = Box("NextButton", t, Centre, Vector2.Zero, Vector2.Zero, Clear);
        next.RectTransform.Stretch();
        Button(next, "", 0, tutorial.NextButtonClick).IsDefault = true;
        var mark = Disc(MarkName, next.Transform, Bottom, new(0, 150), 100, Amber);
        mark.RaycastTarget = false;
        Label("Caption", mark.Transform, "NEXT", 26).Color = new Color(0.1f, 0.1f, 0.1f, 1f);
        next.GameObject.SetActive(false);
        tutorial.nextButton = next.GameObject;

        var hint = Label("ClickScreenText", t, "Tap the screen to continue", 26, TextAnchor.MiddleCenter, Bottom, new(0, 60), new(700, 40));
        hint.Color = Amber;
        var speaks = hint.GameObject.AddComponent<HintText>();
        speaks.touchText = "Tap the screen to continue";
        speaks.keysText = "Click or press Enter to continue";
        hint.GameObject.SetActive(false);
        tutorial.clickScreenText = hint.GameObject;

        Intro(t);
        root.AddComponent<Animator>().Controller = Controller();
        return overlay;
    }

    // A dark band across the middle with the training's title.
    private static void Intro(Transform parent)
    {
        var band = Box(IntroState, parent, Centre, Vector2.Zero, new(1280, 190), Band);
        band.RaycastTarget = false;
        band.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Label("Title", band.Transform, "TRAINING", 64, TextAnchor.MiddleCenter, Centre, new(0, 22), new(1000, 80)).Color = Amber;
        Label("Line", band.Transform, "Learn the controls before your first mission", 28, TextAnchor.MiddleCenter, Centre, new(0, -46), new(1000, 40));
    }

    // The banner fades in, holds and fades out; leaving that state shows the first next button.
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("TutorialCanvas");
        var layer = c.AddLayer("Base");
        var fade = new PropertyTween("IntroFade", IntroLength)
            .Key(IntroState + ":alpha", 0f, 0f).Key(IntroState + ":alpha", 0.4f, 1f)
            .Key(IntroState + ":alpha", IntroLength - 0.5f, 1f).Key(IntroState + ":alpha", IntroLength, 0f);
        var intro = layer.AddState(IntroState, fade).AddBehaviour<TutorialNextSMB>();
        var gone = new PropertyTween("IntroGone", 1f, loop: true).Key(IntroState + ":alpha", 0f, 0f).Key(IntroState + ":active", 0f, 0f);
        intro.AddTransition(layer.AddState(ShownState, gone)).AtExit().Blend(0f);
        return c;
    }
}
