using Holster.Engine;
using Holster.Game;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// <c>--replay FILE</c>: plays a recording or an input script from its first frame. The file is read and checked
/// whole first (a bad one is one line on standard error and exit 1, before anything runs). The run starts as the
/// header says, with its seed, scene, screen size and profile, in a data folder of its own that is deleted at the
/// end. Each frame gets the file's input and the file's frame time; headless the frames run as fast as they can.
/// When the mission it plays ends the outcome line is printed as <c>--autoplay</c> prints it (headless, the run
/// then stops; in the window it plays on to the file's end); a file that ends first prints nothing. Exit 0.
/// </summary>
public static class ReplayRun
{
    public static int Run(SceneTable scenes, HostOptions options)
    {
        string file = options.Replay!;
        InputRecording recording;
        try { recording = InputRecording.Read(file); }
        catch (InputRecordingException e)
        {
            Console.Error.WriteLine("holster: " + e.Message);
            return 1;
        }
        if (!Recordings.TryCheck(recording, file, scenes, out var profile, out var settings, out string error))
        {
            Console.Error.WriteLine("holster: " + error);
            return 1;
        }
        string data = Recordings.TemporaryDataFolder(profile);
        try
        {
            return options.Headless ? Headless(scenes, options, recording, settings, data) : Windowed(scenes, options, recording, settings, data);
        }
        finally
        {
            Recordings.Discard(data);
        }
    }

    private static int Headless(SceneTable scenes, HostOptions options, InputRecording recording, GameSettings settings, string data)
    {
        var h = recording.Header;
        var world = new World(scenes, h.Seed);
        world.GetSystem<SettingsStore>().Use(settings);
        world.Platform.DataPath = data;
        world.Platform.ScreenWidth = h.Width;
        world.Platform.ScreenHeight = h.Height;
        world.LoadSceneNow(h.Scene);
        var starter = h.Mission > 0 ? new MissionStarter(h.Mission) : null;
        var outcome = new ReplayOutcome();
        using var trace = options.Trace is { } t ? FrameTrace.Create(t, world) : null;
        int frames = options.Frames > 0 ? Math.Min(options.Frames, recording.Frames.Count) : recording.Frames.Count;
        for (int i = 0; i < frames; i++)
        {
            var frame = recording.Frames[i];
            starter?.Poll(world);
            outcome.Check();
            if (frame.Size is { } size) (world.Platform.ScreenWidth, world.Platform.ScreenHeight) = size;
            frame.ApplyTo(world.Input);
            world.Step(frame.Dt);
            trace?.Write(world);
            if (outcome.Result is not null) break;
        }
        if (frames == recording.Frames.Count) outcome.AtEnd();
        if (outcome.Result is { } result) Console.WriteLine(result.ToJson());
        world.Shutdown();
        return 0;
    }

    private static int Windowed(SceneTable scenes, HostOptions options, InputRecording recording, GameSettings settings, string data)
    {
        var h = recording.Header;
        var starter = h.Mission > 0 ? new MissionStarter(h.Mission) : null;
        var outcome = new ReplayOutcome();
        if (recording.Frames.Count == 0) return 0;
        int next = 0, frames = options.Frames > 0 ? Math.Min(options.Frames, recording.Frames.Count) : recording.Frames.Count;
        bool quit = false, printed = false;
        (int Width, int Height) screen = (h.Width, h.Height);
        void Print()
        {
            if (printed || outcome.Result is not { } result) return;
            Console.WriteLine(result.ToJson());
            printed = true;
        }
        using var host = new RaylibHost(scenes, options with { Scene = h.Scene, Seed = h.Seed, Width = h.Width, Height = h.Height, Frames = -1, DataDir = data })
        {
            FeedInput = world =>
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) quit = true;
                var frame = recording.Frames[next++];
                starter?.Poll(world);
                outcome.Check();
                // The interface lays out for the recorded screen, whatever the window's size now.
                if (frame.Size is { } size) screen = size;
                (world.Platform.ScreenWidth, world.Platform.ScreenHeight) = screen;
                frame.ApplyTo(world.Input);
            },
            Settings = settings,
            LayoutSize = screen,
            // The play before a recorded attempt only brings the game to its start: it runs unseen.
            Unseen = () => next <= h.From,
            FrameTime = () => recording.Frames[next - 1].Dt,
            AfterStep = Print,
            LastFrame = () => quit || next >= frames - 1,
        };
        int code = host.Run();
        if (code != 0) return code;
        if (!quit && next >= frames && frames == recording.Frames.Count) outcome.AtEnd();
        Print();
        return 0;
    }
}
