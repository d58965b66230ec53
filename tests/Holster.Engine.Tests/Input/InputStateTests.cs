using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void DownAndUpReadingsLastOneFrame()
    {
        var s = new InputState();
        var seen = new List<string>();
        bool[] held = [false, true, true, false, false];
        foreach (var h in held)
        {
            s.BeginFrame();
            s.SetKey(Key.Space, h);
            s.SetMouseButton(1, h);
            seen.Add($"{s.GetKey(Key.Space)}/{s.GetKeyDown(Key.Space)}/{s.GetKeyUp(Key.Space)}/{s.GetMouseButtonDown(1)}");
        }
        Assert.Equal(new[] { "False/False/False/False", "True/True/False/True", "True/False/False/False", "False/False/True/False", "False/False/False/False" }, seen);
    }

    [Fact]
    public void TouchesBeginMoveStayAndEndThenDisappear()
    {
        var s = new InputState();
        void Frame(params (int id, float x)[] touches)
        {
            s.BeginFrame();
            foreach (var (id, x) in touches) s.ReportTouch(id, new Vector2(x, 0));
            s.CommitTouches();
        }
        string Phases() => string.Join(",", s.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{t.DeltaPosition.X}"));

        Frame((0, 10));
        Assert.Equal("0:Began:0", Phases());
        Frame((0, 15), (1, 50));
        Assert.Equal("0:Moved:5,1:Began:0", Phases());
        Frame((1, 50));
        Assert.Equal("0:Ended:0,1:Stationary:0", Phases());
        Frame((1, 50));
        Assert.Equal("1:Stationary:0", Phases());
    }

    [Fact]
    public void MouseDeltaAddsUpWithinAFrameAndStartsFromTheFirstPosition()
    {
        var s = new InputState();
        s.BeginFrame();
        s.SetMousePosition(new Vector2(100, 100));
        Assert.Equal(Vector2.Zero, s.MouseDelta);
        s.BeginFrame();
        s.SetMousePosition(new Vector2(110, 95));
        s.AddMouseDelta(new Vector2(1, 1));
        Assert.Equal(new Vector2(11, -4), s.MouseDelta);
    }
}
