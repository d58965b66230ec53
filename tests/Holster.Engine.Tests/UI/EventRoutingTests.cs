using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.UI;

public class EventRoutingTests
{
    [Theory]
    [InlineData(0, 5, "top")]   // the canvas with the higher sort order is on top
    [InlineData(5, 0, "low")]
    [InlineData(3, 3, "top")]   // equal orders: the later canvas draws over the earlier one
    public void PressWhereCanvasesOverlapReachesOnlyTheTopmostWidget(int lowOrder, int topOrder, string expected)
    {
        using var host = new HeadlessHost();
        var low = Widgets.Box("low", Widgets.Canvas("A", lowOrder).Transform, new(100, 100), new(200, 200)).AddComponent<PointerProbe>();
        var top = Widgets.Box("top", Widgets.Canvas("B", topOrder).Transform, new(150, 150), new(200, 200)).AddComponent<PointerProbe>();
        host.Step();

        var input = host.World.Input;
        input.BeginFrame();
        input.SetMousePosition(new Vector2(200, 200));
        input.SetMouseButton(0, true);
        host.Step();

        var (hit, missed) = expected == "top" ? (top, low) : (low, top);
        Assert.Equal(new[] { "down -1 200,200" }, hit.Log);
        Assert.Empty(missed.Log);
    }

    [Fact]
    public void TouchDragAndReleaseCarryTheFingerAndFollowOutsideTheWidget()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas("C", 0);
        var pad = Widgets.Box("pad", canvas.Transform, new(0, 0), new(100, 100)).AddComponent<PointerProbe>();
        host.Step();
        var input = host.World.Input;

        void Frame(params (int id, float x, float y)[] touches)
        {
            input.BeginFrame();
            foreach (var (id, x, y) in touches) input.ReportTouch(id, new Vector2(x, y));
            input.CommitTouches();
            host.Step();
        }

        Frame((3, 50, 50));
        Frame((3, 60, 55), (4, 500, 500));
        Frame((3, 300, 300));     // dragged off the pad: still its drag
        Frame();                  // lifted
        Assert.Equal(new[] { "down 3 50,50", "drag 3 60,55", "drag 3 300,300", "up 3 300,300" }, pad.Log);
    }

    [Fact]
    public void ChildWithoutHandlerPassesThePressToItsParent()
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas("C", 0);
        var parent = Widgets.Box("panel", canvas.Transform, new(0, 0), new(400, 400));
        var probe = parent.AddComponent<PointerProbe>();
        Widgets.Box("icon", parent.Transform, new(10, 10), new(50, 50));
        host.Step();

        host.World.GetSystem<EventSystem>().PointerDown(7, new Vector2(20, 20));
        Assert.Equal(new[] { "down 7 20,20" }, probe.Log);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ButtonCallsItsListenersOnlyWhenInteractable(bool interactable, int expectedClicks)
    {
        using var host = new HeadlessHost();
        var canvas = Widgets.Canvas("C", 0);
        var under = Widgets.Box("under", canvas.Transform, new(0, 0), new(400, 400)).AddComponent<PointerProbe>();
        var button = Widgets.Box("button", canvas.Transform, new(100, 100), new(100, 50)).AddComponent<Button>();
        button.Interactable = interactable;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        var events = host.World.GetSystem<EventSystem>();
        events.PointerDown(-1, new Vector2(150, 120));
        events.PointerUp(-1, new Vector2(150, 120));

        Assert.Equal(expectedClicks, clicks);
        Assert.Empty(under.Log); // a disabled button still covers what lies below
    }

    [Fact]
    public void ReleaseAwayFromTheButtonIsNoClick()
    {
        using var host = new HeadlessHost();
        var button = Widgets.Box("button", Widgets.Canvas("C", 0).Transform, new(100, 100), new(100, 50)).AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        var events = host.World.GetSystem<EventSystem>();
        events.PointerDown(-1, new Vector2(150, 120));
        events.PointerUp(-1, new Vector2(600, 600));
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void HiddenWidgetsAndInactiveCanvasesTakeNoPress()
    {
        using var host = new HeadlessHost();
        var c = Widgets.Canvas("C", 9);
        var hidden = Widgets.Box("hidden", c.Transform, new(0, 0), new(100, 100)).AddComponent<PointerProbe>();
        var below = Widgets.Box("below", Widgets.Canvas("D", 0).Transform, new(0, 0), new(100, 100)).AddComponent<PointerProbe>();
        hidden.GameObject.SetActive(false);
        host.Step();

        host.World.GetSystem<EventSystem>().PointerDown(-1, new Vector2(50, 50));
        Assert.Empty(hidden.Log);
        Assert.Single(below.Log);
    }

    [Fact]
    public void SliderFollowsThePointerKeepsItsRangeAndRoundsWholeNumbers()
    {
        using var host = new HeadlessHost();
        var go = Widgets.Box("slider", Widgets.Canvas("C", 0).Transform, new(100, 0), new(200, 40));
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);
        host.Step();

        var events = host.World.GetSystem<EventSystem>();
        events.PointerDown(-1, new Vector2(150, 20)); // a quarter across: 2.5 rounds to 2
        events.Drag(-1, new Vector2(170, 20));        // 3.5 rounds to 4
        events.Drag(-1, new Vector2(900, 20));        // past the end: 10
        events.PointerUp(-1, new Vector2(900, 20));
        slider.Value = -5;
        Assert.Equal(new[] { 2f, 4f, 10f, 0f }, seen);
    }

    [Fact]
    public void CapturedCursorPointsAtNothingWhileTouchesStillPress()
    {
        using var host = new HeadlessHost();
        var pad = Widgets.Box("pad", Widgets.Canvas("C", 0).Transform, new(0, 0), new(400, 400)).AddComponent<PointerProbe>();
        host.Step();
        var input = host.World.Input;

        input.BeginFrame();
        input.SetMousePosition(new Vector2(100, 100));
        input.SetMouseButton(0, true);
        host.Step();
        host.World.Platform.CursorLocked = true;   // captured while held: the press ends where it is
        input.BeginFrame();
        input.SetMouseButton(0, false);
        host.Step();
        input.BeginFrame();
        input.SetMouseButton(0, true);             // a click while captured is not a press
        input.ReportTouch(2, new Vector2(200, 200));
        input.CommitTouches();
        host.Step();

        Assert.Equal(new[] { "down -1 100,100", "up -1 100,100", "down 2 200,200" }, pad.Log);
    }
}
