using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.UI;

/// <summary>Canvas groups fade and let presses through whole branches; tweens drive their alpha and widgets' places.</summary>
public class CanvasGroupTests
{
    private static Image Widget(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var image = go.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.8f);
        return image;
    }

    [Fact]
    public void Nested_groups_multiply_into_every_graphic_below_and_one_that_lets_presses_through_hides_its_branch_from_them()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var below = Widget("Below", root.Transform);
        var outer = Widget("Outer", root.Transform);
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Widget("Inner", outer.Transform);
        var group = inner.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        var ui = host.World.GetSystem<UISystem>();
        ui.Collect();
        Assert.Equal(0.8f * 0.5f, outer.DrawColor.A, 5);
        Assert.Equal(0.8f * 0.25f, inner.DrawColor.A, 5);
        Assert.Equal(0.8f, below.DrawColor.A, 5);
        Assert.Same(inner, ui.HitTest(new Vector2(640, 360)));

        group.BlocksRaycasts = false;
        ui.Collect();
        Assert.Same(outer, ui.HitTest(new Vector2(640, 360)));
    }

    [Fact]
    public void A_tween_drives_a_groups_alpha_and_a_widgets_anchored_position()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        var panel = Widget("Panel", root.Transform);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var controller = new AnimatorController("Fade");
        controller.AddLayer("Base").AddState("In", new PropertyTween("In", 1f) { Smooth = false }
            .Key("Panel:alpha", 0f, 0f).Key("Panel:alpha", 1f, 1f)
            .Key("Panel:anchoredPosition.y", 0f, -100f).Key("Panel:anchoredPosition.y", 1f, 0f));
        root.AddComponent<Animator>().Controller = controller;

        host.Steps(30, 1f / 60f);

        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.InRange(panel.RectTransform.AnchoredPosition.Y, -55f, -45f);
    }
}
