/*
 * Update carries the whole flow: it takes the queued one-shots from the world's AudioSystem, lets
 * Follow bring a voice in line with each source, drops voices whose source is no longer listed,
 * then plays the one-shots. Both paths get their audio from Sounds, which converts a clip on first
 * use and caches it until Dispose. Voices and spares are aliases sharing that cached sound's
 * samples, so they must be unloaded before it.
 */
using System.Runtime.InteropServices;
using Holster.Engine;
using Raylib_cs;

namespace Holster.Desktop;

/// <summary>
/// Makes the engine's sound through raylib: each clip becomes a sound (16-bit PCM) once, each playing source a
/// voice of its own that follows the source's play count, loop, volume and pitch, and one-shots play on a few
/// spare voices per clip. With no audio device everything is silent and nothing fails; the engine keeps its
/// play positions either way.
/// </summary>
public sealed unsafe class RaylibAudio : IDisposable
{
    private const int OneShotVoices = 4;

    private sealed class Voice
    {
        public Sound Sound;
        /// <summary>
        /// The source's play count at the last start made here; a difference means a new play is
        /// due.
        /// </summary>
        public int PlayCount;
        public AudioClip Clip = null!;
        public bool Seen;
        public bool Held;
    }

    private sealed class ClipSounds
    {
        public Sound Sound;
        public Sound[] Spares = Array.Empty<Sound>();
        public int Next;
    }

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new();
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly List<OneShot> _oneShots = new();

    public RaylibAudio(bool enabled)
    {
        if (!enabled) return;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Console.Error.WriteLine("holster: no audio device; the game runs silent");
    }

    /// <summary>True when there is a device to play on.</summary>
    public bool Ready { get; }

    public void Update(World world)
    {
        var system = world.FindSystem<AudioSystem>();
        if (system is null) return;
        _oneShots.Clear();
        // Taken before the device check, so a silent run collects them too.
        system.TakeOneShots(_oneShots);
        if (!Ready) return;

        foreach (var v in _voices.Values) v.Seen = false;
        var sources = system.Sources;
        for (int i = 0; i < sources.Count; i++) Follow(sources[i]);
        // Voices not marked by Follow in this pass have lost their source; they are listed first
        // and removed afterwards, so the dictionary is not changed while it is walked.
        foreach (var (source, voice) in _voices)
            if (!voice.Seen) { Raylib.StopSound(voice.Sound); _gone.Add(source); }
        for (int i = 0; i < _gone.Count; i++)
        {
            Raylib.UnloadSoundAlias(_voices[_gone[i]].Sound);
            _voices.Remove(_gone[i]);
        }
        _gone.Clear();

        for (int i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            // A shot whose clip is not ready is dropped, not kept for later.
            if (!shot.Clip.IsReady) continue;
            var cs = Sounds(shot.Clip);
            // Spares are used in turn, 0, 1, 2, 3, then 0 again, so a fifth overlapping shot of a
            // clip restarts the oldest.
            var sound = cs.Spares[cs.Next];
            cs.Next = (cs.Next + 1) % cs.Spares.Length;
            Raylib.SetSoundVolume(sound, Math.Clamp(shot.VolumeScale, 0f, 1f) * shot.Source.EffectiveVolume);
            Raylib.SetSoundPitch(sound, MathF.Max(0.01f, shot.Source.EffectivePitch));
            Raylib.PlaySound(sound);
        }
    }

    private void Follow(AudioSource source)
    {
        var clip = source.Clip;
        _voices.TryGetValue(source, out var voice);
        // An alias is bound to one clip's samples, so a changed clip needs a new voice.
        if (voice is not null && clip != voice.Clip)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
            _voices.Remove(source);
            voice = null;
        }
        if (clip is null) return;
        if (voice is null)
        {
            // A clip still being made (the music, at start) is silent until it is ready.
            if (!source.IsPlaying || !clip.IsReady) return;
            // One less than the source's count, so the comparison below starts it: at count 3 the
            // voice holds 2, plays, then holds 3.
            voice = new Voice { Sound = Raylib.LoadSoundAlias(Sounds(clip).Sound), Clip = clip, PlayCount = source.PlayCount - 1 };
            _voices[source] = voice;
        }
        voice.Seen = true;
        Raylib.SetSoundVolume(voice.Sound, source.EffectiveVolume);
        Raylib.SetSoundPitch(voice.Sound, MathF.Max(0.01f, source.EffectivePitch));
        // A voice held by the pause waits where it is and goes on from there.
        if (source.IsHeld != voice.Held)
        {
            voice.Held = source.IsHeld;
            if (voice.Held) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
        // A paused sound reports as not playing, so going on would restart a held loop from its
        // beginning.
        if (voice.Held) return;
        bool sounding = Raylib.IsSoundPlaying(voice.Sound);
        if (!source.IsPlaying)
        {
            if (sounding) Raylib.StopSound(voice.Sound);
        }
        else if (voice.PlayCount != source.PlayCount || (source.Loop && !sounding))
        {
            voice.PlayCount = source.PlayCount;
            Raylib.PlaySound(voice.Sound);
        }
    }

    private ClipSounds Sounds(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cs)) return cs;
        var samples = clip.Samples;
        var pcm = (short*)NativeMemory.Alloc((nuint)Math.Max(1, samples.Length), sizeof(short));
        // Clamping keeps the cast within 16 bits: 1 gives 32767, 0.5 gives 16383, and 1.5 is held
        // to 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        // SampleCount is in frames: 88200 interleaved stereo samples make 44100.
        var wave = new Wave
        {
            SampleCount = (uint)(samples.Length / clip.Channels),
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = (uint)clip.Channels,
            Data = pcm,
        };
        cs = new ClipSounds { Sound = Raylib.LoadSoundFromWave(wave) };
        // Loading copied the samples, so the buffer can go.
        NativeMemory.Free(pcm);
        cs.Spares = new Sound[OneShotVoices];
        for (int i = 0; i < OneShotVoices; i++) cs.Spares[i] = Raylib.LoadSoundAlias(cs.Sound);
        _clips[clip] = cs;
        return cs;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        foreach (var cs in _clips.Values)
        {
            foreach (var s in cs.Spares) Raylib.UnloadSoundAlias(s);
            Raylib.UnloadSound(cs.Sound);
        }
        Raylib.CloseAudioDevice();
    }
}
