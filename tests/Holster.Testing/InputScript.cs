using System.Numerics;
using Holster.Engine;

namespace Holster.Testing;

/// <summary>One frame of an input script: its length, the keys held through it and the captured mouse's movement.</summary>
public sealed record ScriptFrame(float Dt, Key[] Keys, Vector2 Mouse = default)
{
    public static ScriptFrame Idle(float dt) => new(dt, []);
}

/// <summary>
/// Input scripts: frames of keys and mouse movement played into a world as the desktop host fills it
/// (<see cref="Sim.Play"/>), and the usual shapes of them.
/// </summary>
public static class InputScript
{
    /// <summary>
    /// Each frame: a new frame of input, the keys held (the others let go), the mouse's movement, then the world's
    /// step of the frame's length. The keys still held are let go at the end.
    /// </summary>
    public static void Play(HeadlessHost host, IEnumerable<ScriptFrame> frames)
    {
        var input = host.World.Input;
        var held = new HashSet<Key>();
        foreach (var f in frames)
        {
            input.BeginFrame();
            foreach (var k in held) input.SetKey(k, false);
            held.Clear();
            foreach (var k in f.Keys) { input.SetKey(k, true); held.Add(k); }
            if (f.Mouse != Vector2.Zero) input.AddMouseDelta(f.Mouse);
            input.CommitTouches();
            host.Step(f.Dt);
        }
        input.BeginFrame();
        foreach (var k in held) input.SetKey(k, false);
    }

    /// <summary><paramref name="seconds"/> of frames of <paramref name="dt"/> with <paramref name="keys"/> held.</summary>
    public static IEnumerable<ScriptFrame> Hold(float seconds, float dt, params Key[] keys)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) yield return new ScriptFrame(dt, keys);
    }

    /// <summary><paramref name="pixels"/> of mouse movement spread evenly over <paramref name="frames"/> frames of <paramref name="dt"/>.</summary>
    public static IEnumerable<ScriptFrame> Move(Vector2 pixels, int frames, float dt)
    {
        for (int i = 0; i < frames; i++) yield return new ScriptFrame(dt, [], pixels / frames);
    }
}
