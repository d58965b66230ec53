using System.Runtime.CompilerServices;

namespace Holster.Engine;

/// <summary>
/// Plays one clip as a whole (a gun's recoil): <see cref="Play"/> starts it from the beginning, it runs once by
/// scaled frame time and then holds its last pose; <see cref="IsPlaying"/> is true until it has ended.
/// </summary>
public sealed class Animation : Behaviour
{
    private static readonly ConditionalWeakTable<Motion, AnimatorController> Controllers = new();

    /// <summary>The clip; an asset shared between copies.</summary>
    public Motion? Clip;

    /// <summary>Starts playing as soon as the object is enabled.</summary>
    public bool PlayAutomatically;

    [NonCopied] private AnimationPlayback? _playback;
    [NonCopied] private Motion? _bound;
    [NonCopied] private bool _playing;

    public bool IsPlaying => _playing;

    protected internal override void OnEnable()
    {
        World.GetSystem<AnimationSystem>().Add(this);
        if (PlayAutomatically) Play();
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<AnimationSystem>().Remove(this);
        _playing = false;
    }

    /// <summary>Plays the clip from its start (again, if it was playing).</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (_bound != Clip || _playback is null)
        {
            _bound = Clip;
            var controller = Controllers.GetValue(Clip, static clip =>
            {
                var c = new AnimatorController(clip.Name);
                c.AddLayer("Base").AddState("Play", clip).Loop = false;
                return c;
            });
            _playback = new AnimationPlayback(controller, GameObject, null);
        }
        _playback.Layers[0].Play(0, 0f);
        _playing = true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop() => _playing = false;

    internal void Tick(float dt)
    {
        if (!_playing || _playback is null) return;
        _playback.Advance(dt);
        _playback.Evaluate();
        if (_playback.Layers[0].CurrentTime >= 1f) _playing = false;
    }
}
