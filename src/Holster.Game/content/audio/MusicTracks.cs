using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The background music: three quiet, tense loops for sneaking, made by <see cref="Synth"/> once per run and
/// shared. Each is eight bars long and joins seamlessly when repeated.
/// </summary>
public static class MusicTracks
{
    public const int SampleRate = 22050;

    private static readonly Lazy<AudioClip[]> Clips = new(Render);

    /// <summary>The tracks in rotation order.</summary>
    public static AudioClip[] All => Clips.Value;

    /// <summary>D minor at 84 beats a minute: a low drone, a muted bass pulse, a heartbeat and a few high plucks.</summary>
    public static AudioClip NightWatch()
    {
        const float bpm = 84f;
        var s = new Synth(SampleRate, Beats(32, bpm));
        float B(float beat) => Beats(beat, bpm);

        // Drone: D and A, swelling every two bars; the fifth drops to A flat in the last two for unease.
        for (int bar = 0; bar < 8; bar += 2)
        {
            s.Note(B(bar * 4), B(8), 38, Wave.Saw, Envelope.Pad, 0.10f, brightness: 0.12f, detune: 7f);
            s.Note(B(bar * 4), B(8), bar == 6 ? 44 : 45, Wave.Saw, Envelope.Pad, 0.07f, brightness: 0.10f, detune: -6f);
        }
        // Bass pulse in eighths; the harmony walks D, D, B flat, C, D, D, B flat, A.
        int[] roots = [38, 38, 34, 36, 38, 38, 34, 33];
        for (int bar = 0; bar < 8; bar++)
            for (int e = 0; e < 8; e++)
                s.Note(B(bar * 4 + e * 0.5f), B(0.3f), roots[bar], Wave.Triangle, Envelope.Pluck, e % 4 == 0 ? 0.30f : 0.18f, brightness: 0.3f);
        // Heartbeat: lub-dub on every bar.
        for (int bar = 0; bar < 8; bar++)
        {
            s.Kick(B(bar * 4), 0.35f);
            s.Kick(B(bar * 4 + 0.35f), 0.22f);
        }
        // Ticks on the off-beats, barely there.
        for (int beat = 0; beat < 32; beat++) s.Noise(B(beat + 0.5f), 0.05f, 0.05f, 1f);
        // A sparse motif over the top, with a raised fourth that never resolves.
        (float beat, int note)[] motif = [(0, 74), (2.5f, 77), (7, 76), (8, 69), (14, 68), (16, 74), (18.5f, 77), (23, 80), (24, 81), (28.5f, 76)];
        foreach (var (beat, note) in motif)
            s.Note(B(beat), B(0.5f), note, Wave.Bell, new Envelope(0.005f, 1.2f, 0f, 0.4f), 0.10f, brightness: 0.6f);
        return new AudioClip("Night Watch", s.Finish(rms: 0.08f, peak: 0.5f), SampleRate);
    }

    /// <summary>E Phrygian at 70 beats a minute: trembling strings, a clock tick and low tom hits.</summary>
    public static AudioClip ColdCorridor()
    {
        const float bpm = 70f;
        var s = new Synth(SampleRate, Beats(32, bpm));
        float B(float beat) => Beats(beat, bpm);

        // Strings trembling on E minor, F major, E minor, D minor over E: the half step above the root is the threat.
        int[][] chords = [[52, 55, 59], [53, 57, 60], [52, 55, 59], [50, 53, 57, 64]];
        for (int c = 0; c < 4; c++)
            foreach (int note in chords[c])
                s.Note(B(c * 8), B(7.5f), note, Wave.Saw, new Envelope(0.8f, 0.5f, 0.7f, 0.9f), 0.055f, brightness: 0.18f, tremolo: 7f, detune: 5f);
        // Low E held under everything.
        s.Note(0f, B(31), 28, Wave.Sine, new Envelope(0.5f, 0.5f, 1f, 0.5f), 0.22f);
        // A clock: a high tick on every beat, a lower tock between.
        for (int beat = 0; beat < 32; beat++)
        {
            s.Note(B(beat), 0.01f, 96, Wave.Bell, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.06f);
            s.Note(B(beat + 0.5f), 0.01f, 89, Wave.Bell, new Envelope(0.001f, 0.04f, 0f, 0.02f), 0.035f);
        }
        // Toms on the first beat of each bar and a pickup before every other one.
        for (int bar = 0; bar < 8; bar++)
        {
            s.Note(B(bar * 4), B(0.2f), 40, Wave.Sine, new Envelope(0.002f, 0.5f, 0f, 0.1f), 0.30f, glide: 0.6f);
            if (bar % 2 == 1) s.Note(B(bar * 4 + 3.5f), B(0.2f), 43, Wave.Sine, new Envelope(0.002f, 0.3f, 0f, 0.1f), 0.18f, glide: 0.6f);
        }
        // A faint melody that climbs and falls back.
        (float beat, int note, float len)[] line = [(4, 64, 2), (6, 65, 2), (12, 67, 3), (20, 65, 2), (22, 64, 1.5f), (28, 62, 3)];
        foreach (var (beat, note, len) in line)
            s.Note(B(beat), B(len), note + 12, Wave.Triangle, Envelope.Soft, 0.09f, brightness: 0.4f, tremolo: 5f);
        return new AudioClip("Cold Corridor", s.Finish(rms: 0.08f, peak: 0.5f), SampleRate);
    }

    /// <summary>A minor at 96 beats a minute: a plucked arpeggio, a syncopated bass and a soft kick and shaker.</summary>
    public static AudioClip Infiltration()
    {
        const float bpm = 96f;
        var s = new Synth(SampleRate, Beats(32, bpm));
        float B(float beat) => Beats(beat, bpm);

        // Am, F, C, E, each for two bars; the E major chord pulls back to the start.
        int[][] chords = [[57, 60, 64, 71], [57, 60, 65, 69], [55, 60, 64, 67], [56, 59, 64, 68]];
        int[] basses = [33, 29, 36, 28];
        for (int c = 0; c < 4; c++)
        {
            for (int sixteenth = 0; sixteenth < 32; sixteenth++)
            {
                int[] pattern = [0, 1, 2, 3, 2, 1];
                int note = chords[c][pattern[sixteenth % pattern.Length]];
                float accent = sixteenth % 4 == 0 ? 0.11f : 0.07f;
                s.Note(B(c * 8 + sixteenth * 0.25f), B(0.15f), note, Wave.Triangle, Envelope.Pluck, accent, brightness: 0.35f);
            }
            float[] hits = [0f, 1.5f, 3f, 4f, 5.5f, 7f];
            foreach (float h in hits)
                s.Note(B(c * 8 + h), B(0.6f), basses[c], Wave.Saw, new Envelope(0.01f, 0.3f, 0.4f, 0.15f), 0.22f, brightness: 0.15f);
            s.Note(B(c * 8), B(7.5f), chords[c][0] - 12, Wave.Saw, Envelope.Pad, 0.05f, brightness: 0.1f, detune: 8f);
        }
        for (int beat = 0; beat < 32; beat += 2) s.Kick(B(beat), 0.30f);
        for (int sixteenth = 0; sixteenth < 128; sixteenth++)
            s.Noise(B(sixteenth * 0.25f), 0.06f, sixteenth % 4 == 2 ? 0.07f : 0.03f, 1f);
        return new AudioClip("Infiltration", s.Finish(rms: 0.08f, peak: 0.5f), SampleRate);
    }

    /// <summary>Renders the three tracks side by side: a quarter of a second of work each.</summary>
    private static AudioClip[] Render()
    {
        var tracks = new[] { Task.Run(NightWatch), Task.Run(ColdCorridor), Task.Run(Infiltration) };
        Task.WaitAll(tracks);
        return [tracks[0].Result, tracks[1].Result, tracks[2].Result];
    }

    private static float Beats(float beats, float bpm) => beats * 60f / bpm;
}
