namespace Holster.Engine;

/// <summary>A one-shot sound started this frame, for the host to mix in.</summary>
public readonly record struct OneShot(AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>
/// Keeps the list of active audio sources and advances their play positions after <c>LateUpdate</c>.
/// A host reads <see cref="Sources"/> and <see cref="TakeOneShots"/> once per frame to make the sound.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _sources = new();
    private readonly List<OneShot> _oneShots = new(257);

    public IReadOnlyList<AudioSource> Sources => _sources;

    internal void Add(AudioSource s) => _sources.Add(s);
    internal void Remove(AudioSource s) => _sources.Remove(s);
    internal void QueueOneShot(AudioSource s, AudioClip c, float v) => _oneShots.Add(new OneShot(s, c, v));

    /// <summary>Copies the one-shots started since the last call into <paramref name="into"/> and forgets them.</summary>
    public void TakeOneShots(List<OneShot> into)
    {
        into.AddRange(_oneShots);
        _oneShots.Clear();
    }

    public override void PostLateUpdate(float dt)
    {
        float real = World.Clock.UnscaledDeltaTime;
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Advance(real);
        }
        // One-shots nobody collected are dropped so the list cannot grow without a host.
        if (_oneShots.Count > 256) _oneShots.Clear();
    }
}
