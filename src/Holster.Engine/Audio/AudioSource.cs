namespace Holster.Engine;

/// <summary>
/// Plays a clip. The engine keeps the play position itself, in real (unscaled) time times the pitch, so
/// <see cref="IsPlaying"/> is true from <see cref="Play"/> until the clip's end (never, when looping) or
/// <see cref="Stop"/>, with or without a sound device. While the game is paused (time scale 0) a playing clip holds
/// its place (<see cref="IsHeld"/>) and goes on when time runs again, unless <see cref="PlaysWhilePaused"/> (the music).
/// One-shots are not held. A host reads <see cref="AudioSystem.Sources"/> to make the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public AudioMixerGroup? OutputGroup;

    /// <summary>Keeps playing while the game is paused, as music does.</summary>
    public bool PlaysWhilePaused;

    [NonCopied] internal float _position;
    [NonCopied] internal bool _playing;
    [NonCopied] internal int _playCount;

    /// <summary>Seconds into the clip.</summary>
    public float Time => _position;

    public bool IsPlaying => _playing;

    /// <summary>Playing, but holding its place while the game is paused; a host pauses its voice meanwhile.</summary>
    public bool IsHeld => _playing && !PlaysWhilePaused && World.Clock.TimeScale == 0f;

    /// <summary>Increases at every <see cref="Play"/>; a host restarts its voice when it changes.</summary>
    public int PlayCount => _playCount;

    /// <summary>Pitch with the output group's pitch applied.</summary>
    public float EffectivePitch => Pitch * (OutputGroup?.Pitch ?? 1f);

    /// <summary>Volume with the output group's gain applied.</summary>
    public float EffectiveVolume => Math.Clamp(Volume, 0f, 1f) * (OutputGroup?.Gain ?? 1f);

    protected internal override void OnEnable()
    {
        World.GetSystem<AudioSystem>().Add(this);
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        World.GetSystem<AudioSystem>().Remove(this);
    }

    /// <summary>Starts <see cref="Clip"/> from the beginning; does nothing without a clip.</summary>
    public void Play()
    {
        if (Clip is null) return;
        _position = 0f;
        _playing = true;
        _playCount++;
    }

    public void Stop()
    {
        _playing = false;
        _position = 0f;
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        World.GetSystem<AudioSystem>().QueueOneShot(this, clip, volumeScale);
    }

    internal void Advance(float realDt)
    {
        if (!_playing || Clip is null || IsHeld) return;
        _position += realDt * MathF.Max(0f, EffectivePitch);
        float len = Clip.Length;
        if (_position < len) return;
        if (Loop && len > 0f) _position %= len;
        else { _playing = false; _position = 0f; }
    }
}
