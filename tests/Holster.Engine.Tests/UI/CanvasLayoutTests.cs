using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.UI;

public class CanvasLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1.0f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void CanvasScalesTheReferenceScreen(int width, int height, float scale)
    {
        using var host = new HeadlessHost();
        host.World.Platform.ScreenWidth = width;
        host.World.Platform.ScreenHeight = height;
        var canvas = Widgets.Canvas("C", 0);
        Assert.Equal(scale, canvas.Scale, 4);
        Assert.Equal(new Rect(0, 0, 1280, 720), canvas.UnitRect);
    }

    // A 200 x 80 widget anchored at the top right corner with its pivot there, 20 units in from both edges.
    [Theory]
    [InlineData(1280, 720, 1060, 620, 200, 80)]
    [InlineData(1920, 1080, 1590, 930, 300, 120)]
    public void AnchoredWidgetLandsOnTheSamePlaceOfEveryScreen(int width, int height, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        host.World.Platform.ScreenWidth = width;
        host.World.Platform.ScreenHeight = height;
        var canvas = Widgets.Canvas("C", 0);
        var go = new GameObject("corner", canvas.Transform);
        var rt = go.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, new(-20, -20), new(200, 80));
        go.AddComponent<Image>();
        host.Step();

        Assert.Equal(new Rect(x, y, w, h), rt.ScreenRect);
        var ui = host.World.GetSystem<UISystem>();
        ui.Collect();
        Assert.Equal(new Rect(x, y, w, h), ui.DrawList[0].ScreenRect);
    }

    [Fact]
    public void StretchedChildFollowsItsParentAndPivotPositionMovesTheWidget()
    {
        using var host = new HeadlessHost();
        host.World.Platform.ScreenWidth = 1920;
        host.World.Platform.ScreenHeight = 1080;
        var canvas = Widgets.Canvas("C", 0);
        var panel = Widgets.Box("panel", canvas.Transform, new(100, 100), new(400, 200));
        var inner = new GameObject("inner", panel.Transform).AddComponent<RectTransform>().Stretch(10);
        Assert.Equal(new Rect(110 * 1.5f, 110 * 1.5f, 380 * 1.5f, 180 * 1.5f), inner.ScreenRect);

        // Placing the pivot (the panel's bottom-left corner) under a finger at pixel (960, 540).
        var panelRect = panel.GetComponent<RectTransform>()!;
        panelRect.Position = new Vector2(960, 540);
        Assert.Equal(new Vector2(960, 540), panelRect.ScreenRect.Min);
        Assert.Equal(new Vector2(960, 540), panelRect.Position);
    }
}
