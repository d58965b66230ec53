using System.Numerics;
using System.Text;
using Holster.Engine;

namespace Holster.Engine.Tests.Input;

/// <summary>A recording read back fills an input state that reads, frame by frame, exactly as the recorded one did.</summary>
public class InputRecordingTests
{
    // Each frame: how the live state is filled (as a host would), after its BeginFrame.
    private static readonly Action<InputState>[] LiveFrames =
    [
        s => { s.SetMousePosition(new Vector2(640, 360)); },
        s => { s.SetKey(Key.W, true); s.SetKey(Key.LeftShift, true); s.SetMousePosition(new Vector2(650.25f, 355.5f)); s.ReportTouch(3, new Vector2(100.125f, 200)); },
        // A captured cursor: movement with no position change, and a position change with extra movement on top.
        s => { s.SetKey(Key.W, true); s.AddMouseDelta(new Vector2(12.5f, -3f)); s.ReportTouch(3, new Vector2(101, 200)); s.ReportTouch(7, new Vector2(5, 6)); },
        s => { s.SetMousePosition(new Vector2(660, 350)); s.AddMouseDelta(new Vector2(1, 1)); s.SetMouseButton(0, true); s.MouseScroll = -1.5f; s.ReportTouch(7, new Vector2(5, 6)); },
        s => { s.GamepadConnected = true; s.SetGamepadButton(GamepadButton.South, true); s.SetGamepadAxis(GamepadAxis.LeftY, 0.3333333f); s.SetMouseButton(0, true); },
        // Everything let go (a host sets every reading each frame).
        s => { s.SetKey(Key.W, false); s.SetKey(Key.LeftShift, false); s.SetMouseButton(0, false); s.GamepadConnected = false; s.SetGamepadButton(GamepadButton.South, false); s.SetGamepadAxis(GamepadAxis.LeftY, 0f); },
    ];

    [Fact]
    public void APlaybackReadsEveryFrameAsTheRecordedRunDid()
    {
        var live = new InputState();
        var buffer = new MemoryStream();
        var expected = new List<string>();
        var header = new InputRecordingHeader(Seed: 42, Scene: 3, Width: 1024, Height: 600, Profile: "{\"cash\":5}", Mission: 2);
        using (var writer = new InputRecordingWriter(buffer, header))
        {
            foreach (var fill in LiveFrames)
            {
                live.BeginFrame();
                fill(live);
                live.CommitTouches();
                writer.Write(1f / 60f, live, 1024, fill == LiveFrames[^1] ? 800 : 600);
                expected.Add(Readings(live));
            }
        }
        var text = Encoding.UTF8.GetString(buffer.ToArray()); // a closed memory stream still gives its bytes
        var recording = InputRecording.Parse(new StringReader(text), "mem");

        Assert.Equal(header, recording.Header);
        var played = new InputState();
        var actual = new List<string>();
        foreach (var frame in recording.Frames)
        {
            Assert.Equal(1f / 60f, frame.Dt);
            frame.ApplyTo(played);
            actual.Add(Readings(played));
        }
        Assert.Equal(expected, actual);
        Assert.Equal((1024, 800), recording.Frames[^1].Size);
        // Nothing held and nothing moved is the time alone.
        Assert.EndsWith("{\"dt\":0.016666668,\"size\":[1024,800]}\n", text);
    }

    [Fact]
    public void AHandWrittenPointerMovesTheMouseByItsOwnMovement()
    {
        var recording = InputRecording.Parse(new StringReader("""
            {"holsterInput": 1}
            {"dt": 0.02, "pointer": [10, 10]}
            {"dt": 0.02, "pointer": [15, 8], "buttons": ["Left"]}
            {"dt": 0.02}
            """), "script");
        var s = new InputState();
        var seen = new List<string>();
        foreach (var f in recording.Frames)
        {
            f.ApplyTo(s);
            seen.Add($"{s.MousePosition} {s.MouseDelta} {s.GetMouseButtonDown(0)}");
        }
        Assert.Equal(["<10, 10> <0, 0> False", "<15, 8> <5, -2> True", "<15, 8> <0, 0> False"], seen);
        Assert.Equal(new InputRecordingHeader(0, 0, 1280, 720), recording.Header);
    }

    [Fact]
    public void AGzipFileReadsLikeThePlainOne()
    {
        string path = Path.Combine(Path.GetTempPath(), $"holster-rec-{Guid.NewGuid():N}.jsonl.gz");
        try
        {
            var s = new InputState();
            using (var w = InputRecordingWriter.Create(path, new InputRecordingHeader(1, 0, 1280, 720)))
            {
                s.BeginFrame();
                s.SetKey(Key.Space, true);
                w.Write(0.5f, s, 1280, 720);
            }
            Assert.Equal([0x1f, 0x8b], File.ReadAllBytes(path)[..2]);
            var frame = Assert.Single(InputRecording.Read(path).Frames);
            Assert.Equal([Key.Space], frame.Keys);
        }
        finally { File.Delete(path); }
    }

    private static string Readings(InputState s)
    {
        var b = new StringBuilder();
        foreach (var k in new[] { Key.W, Key.LeftShift }) b.Append($"{s.GetKey(k)}{s.GetKeyDown(k)}{s.GetKeyUp(k)} ");
        b.Append($"{s.MousePosition} {s.MouseDelta} {s.MouseScroll} {s.GetMouseButton(0)}{s.GetMouseButtonDown(0)}{s.GetMouseButtonUp(0)} ");
        for (int i = 0; i < s.TouchCount; i++) b.Append(s.GetTouch(i)).Append(' ');
        b.Append($"{s.GamepadConnected} {s.GetGamepadButtonDown(GamepadButton.South)} {s.GetGamepadAxis(GamepadAxis.LeftY)}");
        return b.ToString();
    }
}
