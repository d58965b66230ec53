using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The background music: three quiet, tense loops for sneaking, made with the game's synthesizer once per run
/// and shared. Each is eight bars long. Each is made on a worker thread when it is first needed (the first time the
/// window's sound asks for it, after the menu's first frame is drawn), so the menu does not wait for the music: a
/// track asked for before it is ready stays silent until it is. Every part is rendered on its own bus with room for the last notes to
/// ring out; the overhang is then folded back onto the start, so the loop joins without a seam.
/// </summary>
public static class MusicTracks
{
    public const int SampleRate = 22050;

    /// <summary>How long the last notes of a loop may ring past its end.</summary>
    private const float Overhang = 4f;

    private static readonly Lazy<AudioClip[]> Clips = new(Render);

    /// <summary>The tracks in rotation order.</summary>
    public static AudioClip[] All => Clips.Value;

    /// <summary>D minor at 84 beats a minute: a low drone, a muted bass pulse, a heartbeat and a few high bell notes.</summary>
    public static AudioClip NightWatch()
    {
        var m = new Arrangement(NightWatchTempo, Bars);
        var noise = new SynthNoise(84);

        // Drone: D and A, swelling every two bars; the fifth sinks to A flat in the last two for unease.
        var drone = m.Bus();
        for (int bar = 0; bar < 8; bar += 2)
        {
            m.Detuned(drone, bar * 4, 8, 38, Waveform.Saw, Pad, 0.10f, cents: 7f);
            m.Detuned(drone, bar * 4, 8, bar == 6 ? 44 : 45, Waveform.Saw, Pad, 0.07f, cents: 6f);
        }
        Arrangement.LowPass(drone, 380f);
        // Bass pulse in eighths; the harmony walks D, D, B flat, C, D, D, B flat, A.
        var bass = m.Bus();
        int[] roots = [38, 38, 34, 36, 38, 38, 34, 33];
        for (int bar = 0; bar < 8; bar++)
            for (int e = 0; e < 8; e++)
                m.Note(bass, bar * 4 + e * 0.5f, 0.3f, roots[bar], Waveform.Triangle, Pluck, e % 4 == 0 ? 0.30f : 0.18f);
        Arrangement.LowPass(bass, 700f);
        // Heartbeat on every bar, and off-beat ticks that are barely there.
        var beat = m.Bus();
        for (int bar = 0; bar < 8; bar++)
        {
            m.Kick(beat, bar * 4, 0.35f);
            m.Kick(beat, bar * 4 + 0.35f, 0.22f);
        }
        for (int b = 0; b < 32; b++) m.Tick(beat, noise, b + 0.5f, 0.05f);
        // A sparse motif over the top, with a raised fourth that never resolves.
        var bells = m.Bus();
        (float beat, int note)[] motif = [(0, 74), (2.5f, 77), (7, 76), (8, 69), (14, 68), (16, 74), (18.5f, 77), (23, 80), (24, 81), (28.5f, 76)];
        foreach (var (at, note) in motif) m.Bell(bells, at, note, 0.10f, ring: 1.6f);
        return m.Finish("Night Watch", drone, bass, beat, bells);
    }

    /// <summary>E Phrygian at 70 beats a minute: trembling strings, a clock tick and low tom hits.</summary>
    public static AudioClip ColdCorridor()
    {
        var m = new Arrangement(ColdCorridorTempo, Bars);

        // Strings trembling on E minor, F major, E minor, D minor over E: the half step above the root is the threat.
        var strings = m.Bus();
        int[][] chords = [[52, 55, 59], [53, 57, 60], [52, 55, 59], [50, 53, 57, 64]];
        var bow = new SynthEnvelope(Attack: 0.8f, Decay: 2f, Sustain: 0.7f, Release: 1.6f);
        for (int c = 0; c < 4; c++)
            foreach (int note in chords[c])
                m.Detuned(strings, c * 8, 7.5f, note, Waveform.Saw, bow, 0.055f, cents: 5f);
        Arrangement.LowPass(strings, 900f);
        Arrangement.Tremolo(strings, 7f, 0.25f);
        // Low E held under everything.
        var low = m.Bus();
        m.Note(low, 0f, 31f, 28, Waveform.Sine, new SynthEnvelope(Attack: 0.5f, Decay: 1f, Sustain: 1f, Release: 1f), 0.22f);
        // A clock: a high tick on every beat, a lower tock between; toms on each bar and a pickup every other one.
        var clock = m.Bus();
        for (int b = 0; b < 32; b++)
        {
            m.Bell(clock, b, 96, 0.06f, ring: 0.08f);
            m.Bell(clock, b + 0.5f, 89, 0.035f, ring: 0.08f);
        }
        for (int bar = 0; bar < 8; bar++)
        {
            m.Tom(clock, bar * 4, 40, 0.30f);
            if (bar % 2 == 1) m.Tom(clock, bar * 4 + 3.5f, 43, 0.18f);
        }
        // A faint melody that climbs and falls back.
        var melody = m.Bus();
        (float beat, int note, float len)[] line = [(4, 64, 2), (6, 65, 2), (12, 67, 3), (20, 65, 2), (22, 64, 1.5f), (28, 62, 3)];
        foreach (var (at, note, len) in line) m.Note(melody, at, len, note + 12, Waveform.Triangle, Soft, 0.09f, vibrato: 5f);
        Arrangement.LowPass(melody, 2500f);
        return m.Finish("Cold Corridor", strings, low, clock, melody);
    }

    /// <summary>A minor at 96 beats a minute: a plucked arpeggio, a syncopated bass, a soft kick and a shaker.</summary>
    public static AudioClip Infiltration()
    {
        var m = new Arrangement(InfiltrationTempo, Bars);
        var noise = new SynthNoise(96);

        // Am, F, C, E, two bars each; the E major chord pulls back to the start.
        int[][] chords = [[57, 60, 64, 71], [57, 60, 65, 69], [55, 60, 64, 67], [56, 59, 64, 68]];
        int[] basses = [33, 29, 36, 28];
        int[] pattern = [0, 1, 2, 3, 2, 1];
        var arpeggio = m.Bus();
        var bass = m.Bus();
        var pad = m.Bus();
        for (int c = 0; c < 4; c++)
        {
            for (int sixteenth = 0; sixteenth < 32; sixteenth++)
            {
                int note = chords[c][pattern[sixteenth % pattern.Length]];
                m.Note(arpeggio, c * 8 + sixteenth * 0.25f, 0.15f, note, Waveform.Triangle, Pluck, sixteenth % 4 == 0 ? 0.11f : 0.07f);
            }
            foreach (float hit in new[] { 0f, 1.5f, 3f, 4f, 5.5f, 7f })
                m.Note(bass, c * 8 + hit, 0.6f, basses[c], Waveform.Saw, new SynthEnvelope(Attack: 0.01f, Decay: 0.9f, Sustain: 0.4f, Release: 0.4f), 0.22f);
            m.Detuned(pad, c * 8, 7.5f, chords[c][0] - 12, Waveform.Saw, Pad, 0.05f, cents: 8f);
        }
        Arrangement.LowPass(arpeggio, 1800f);
        Arrangement.LowPass(bass, 420f);
        Arrangement.LowPass(pad, 350f);
        var drums = m.Bus();
        for (int b = 0; b < 32; b += 2) m.Kick(drums, b, 0.30f);
        for (int sixteenth = 0; sixteenth < 128; sixteenth++) m.Tick(drums, noise, sixteenth * 0.25f, sixteenth % 4 == 2 ? 0.07f : 0.03f);
        return m.Finish("Infiltration", arpeggio, bass, pad, drums);
    }

    private static readonly SynthEnvelope Pluck = new(Attack: 0.004f, Decay: 0.8f, Sustain: 0f, Release: 0.1f);
    private static readonly SynthEnvelope Pad = new(Attack: 1.2f, Decay: 2f, Sustain: 0.8f, Release: 2.5f);
    private static readonly SynthEnvelope Soft = new(Attack: 0.03f, Decay: 0.6f, Sustain: 0.6f, Release: 0.6f);

    /// <summary>The three tracks, each to be made on a worker thread when first needed.</summary>
    private static AudioClip[] Render() =>
    [
        Later("Night Watch", NightWatchTempo, NightWatch),
        Later("Cold Corridor", ColdCorridorTempo, ColdCorridor),
        Later("Infiltration", InfiltrationTempo, Infiltration),
    ];

    private const float NightWatchTempo = 84f, ColdCorridorTempo = 70f, InfiltrationTempo = 96f;
    private const int Bars = 8;

    private static AudioClip Later(string name, float bpm, Func<AudioClip> render)
        => new(name, Arrangement.LoopLength(bpm, Bars), SampleRate, () => render().Samples);

    /// <summary>One loop being written: its tempo and length, buses to write parts into, and the final mix.</summary>
    private sealed class Arrangement(float bpm, int bars)
    {
        private readonly float _loopSeconds = bars * 4 * 60f / bpm;

        /// <summary>Samples in a loop of <paramref name="bars"/> bars at <paramref name="bpm"/>.</summary>
        public static int LoopLength(float bpm, int bars) => (int)(bars * 4 * 60f / bpm * SampleRate);

        private float Seconds(float beats) => beats * 60f / bpm;

        /// <summary>A bus for one part: the loop plus room for notes to ring out past its end.</summary>
        public SynthBuffer Bus() => new(_loopSeconds + Overhang, SampleRate);

        public void Note(SynthBuffer bus, float beat, float beats, int midi, Waveform shape, SynthEnvelope env, float gain, float vibrato = 0f)
            => SynthLayers.Add(bus, Seconds(beat), new Tone
            {
                Shape = shape, Hz = SynthMath.NoteToHz(midi),
                Envelope = env, Gain = gain, Gate = Seconds(beats), VibratoHz = vibrato, VibratoSemitones = vibrato > 0f ? 0.08f : 0f,
            });

        /// <summary>Two voices a few cents either side of the note: the slow beating of an ensemble.</summary>
        public void Detuned(SynthBuffer bus, float beat, float beats, int midi, Waveform shape, SynthEnvelope env, float gain, float cents)
        {
            float hz = SynthMath.NoteToHz(midi), spread = MathF.Pow(2f, cents / 2400f);
            SynthLayers.Add(bus, Seconds(beat), new Tone
            {
                Shape = shape, Hz = hz * spread,
                Envelope = env, Gain = gain * 0.5f, Gate = Seconds(beats),
            });
            SynthLayers.Add(bus, Seconds(beat), new Tone
            {
                Shape = shape, Hz = hz / spread,
                Envelope = env, Gain = gain * 0.5f, Gate = Seconds(beats),
            });
        }

        /// <summary>A struck metal tone: the note and a quieter inharmonic partial that dies first.</summary>
        public void Bell(SynthBuffer bus, float beat, int midi, float gain, float ring)
        {
            float hz = SynthMath.NoteToHz(midi);
            SynthLayers.Add(bus, Seconds(beat), new Tone
            {
                Shape = Waveform.Sine, Hz = hz,
                Envelope = new(Attack: 0.003f, Decay: ring), Gain = gain * 0.7f,
            });
            SynthLayers.Add(bus, Seconds(beat), new Tone
            {
                Shape = Waveform.Sine, Hz = hz * 2.76f,
                Envelope = new(Attack: 0.002f, Decay: ring * 0.4f), Gain = gain * 0.3f,
            });
        }

        public void Kick(SynthBuffer bus, float beat, float gain)
            => SynthLayers.Add(bus, Seconds(beat), new Thump
            {
                FromHz = 135f, ToHz = 45f, Glide = 0.025f,
                Envelope = new(Attack: 0.002f, Decay: 0.6f), Gain = gain,
            });

        public void Tom(SynthBuffer bus, float beat, int midi, float gain)
        {
            float hz = SynthMath.NoteToHz(midi);
            SynthLayers.Add(bus, Seconds(beat), new Thump
            {
                FromHz = hz * 1.6f, ToHz = hz, Glide = 0.03f,
                Envelope = new(Attack: 0.002f, Decay: 1.2f), Gain = gain,
            });
        }

        /// <summary>A tiny burst of bright noise: a hi-hat or a shaker.</summary>
        public void Tick(SynthBuffer bus, SynthNoise noise, float beat, float gain)
            => SynthLayers.Add(bus, Seconds(beat), noise, new NoiseBurst
            {
                Filter = FilterMode.HighPass, Hz = 7000f, Q = 0.7f,
                Envelope = new(Attack: 0.001f, Decay: 0.06f), Gain = gain,
            });

        public static void LowPass(SynthBuffer bus, float hz)
        {
            var filter = new SynthFilter(FilterMode.LowPass, hz, 0.707f, bus.SampleRate);
            var s = bus.Samples;
            for (int i = 0; i < s.Length; i++) s[i] = filter.Next(s[i]);
        }

        /// <summary>Wavers the loudness of a whole bus, as bowed strings do.</summary>
        public static void Tremolo(SynthBuffer bus, float hz, float depth)
        {
            var s = bus.Samples;
            for (int i = 0; i < s.Length; i++) s[i] *= 1f - depth + depth * MathF.Sin(2f * MathF.PI * hz * i / bus.SampleRate);
        }

        /// <summary>
        /// Mixes the buses into one loop, folds the overhang onto its start, saturates gently and sets an average
        /// loudness of 0.08 with no sample past 0.5, so every track sounds about as loud as the others.
        /// </summary>
        public AudioClip Finish(string name, params SynthBuffer[] buses)
        {
            int length = LoopLength(bpm, bars);
            var loop = new float[length];
            foreach (var bus in buses)
                for (int i = 0; i < bus.Length; i++) loop[i % length] += bus.Samples[i];
            float peak = 1e-6f;
            double sum = 0;
            for (int i = 0; i < length; i++)
            {
                loop[i] = SynthMath.SoftClip(loop[i], 1f);
                peak = MathF.Max(peak, MathF.Abs(loop[i]));
                sum += loop[i] * (double)loop[i];
            }
            float rms = (float)Math.Sqrt(sum / length) + 1e-9f;
            float scale = MathF.Min(0.5f / peak, 0.08f / rms);
            for (int i = 0; i < length; i++) loop[i] *= scale;
            return new AudioClip(name, loop, SampleRate);
        }
    }
}
