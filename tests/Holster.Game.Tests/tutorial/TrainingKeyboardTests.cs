using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Training;

/// <summary>
/// The training played with the keyboard and a captured mouse: the highlights and the buttons it asks for name the
/// keys that stand in for them, and those keys move the sequence on.
/// </summary>
public sealed class TrainingKeyboardTests
{
    [Fact]
    public void The_highlights_and_the_asked_for_buttons_name_the_keys_of_the_panels_own_bindings()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;
        var keys = w.Panel.GetComponent<DesktopControls>()!;

        Assert.Equal(KeyHints.MoveHint, Hint(t.floJoyShow!).Value);
        Assert.Equal(KeyHints.LookHint, Hint(t.touchAreaShow!).Value);
        Assert.Equal(KeyHints.KeyText(keys.DrawKey), BadgeKey(w.Panel.gunAcB!));
        Assert.Equal(KeyHints.KeyText(keys.ExecuteKey), BadgeKey(w.Panel.meleeB!));
        Assert.Equal("Q", KeyHints.KeyText(Key.Q));
    }

    [Fact]
    public void At_activate_your_gun_the_draw_key_draws_and_brings_the_next_button()
    {
        using var w = Simulation.Create().WithTraining().Start();
        var t = w.Tutorial;
        w.TapNext();                                          // move
        w.TapNext();                                          // rotate
        w.TapNext();                                          // reach that point
        t.ActivateNextButton(MarkerNumbers.TrainingFirst);    // the player walked into the first point
        w.TapNext();
        Assert.Equal("Activate your gun", t.subtitle!.Value);
        Assert.False(t.nextButton!.ActiveSelf);

        var drawKey = w.Panel.GetComponent<DesktopControls>()!.DrawKey;
        w.Step(i => i.SetKey(drawKey, true));
        w.Step(i => i.SetKey(drawKey, false));

        Assert.True(t.gunActivated);
        Assert.True(t.nextButton.ActiveSelf);
        Assert.True(w.Player.gunActive);
        Assert.Equal("", w.Errors);

        // The next button's mark sits clear of the drawn layout's buttons it now shows over.
        var mark = Child(t.nextButton.Transform, TutorialOverlay.MarkName).GetComponent<RectTransform>()!.ScreenRect;
        var drawn = w.Panel.gunAcButs!.Transform;
        Assert.True(drawn.GameObject.ActiveInHierarchy);
        for (int i = 0; i < drawn.ChildCount; i++)
            Assert.False(Overlap(mark, drawn.GetChild(i).GameObject.GetComponent<RectTransform>()!.ScreenRect), drawn.GetChild(i).GameObject.Name);
        Assert.False(Overlap(mark, w.Panel.fireB2!.GetComponent<RectTransform>()!.ScreenRect));
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static Text Hint(GameObject highlight) => Child(highlight.Transform, KeyHints.HintName).GetComponent<Text>()!;

    private static string BadgeKey(GameObject button)
        => Child(Child(button.Transform, KeyHints.HintName).Transform, "Key").GetComponent<Text>()!.Value;

    private static GameObject Child(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i).GameObject;
        throw new Xunit.Sdk.XunitException($"{t.GameObject.Name} has no {name}");
    }
}
