namespace Holster.Engine;

/// <summary>What an exposed mixer parameter drives on its group.</summary>
public enum MixerProperty
{
    /// <summary>Attenuation in decibels (0 dB is unchanged, -80 dB is silent).</summary>
    VolumeDecibels,
    /// <summary>Playback speed ratio (1 is unchanged).</summary>
    Pitch,
}

/// <summary>A bus of the mixer that sources send to; its volume and pitch apply to all of them.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name)
    {
        Mixer = mixer;
        Name = name;
    }

    public AudioMixer Mixer { get; }
    public string Name { get; }

    /// <summary>Attenuation in decibels.</summary>
    public float VolumeDecibels { get; internal set; }

    /// <summary>Speed ratio.</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Linear gain of <see cref="VolumeDecibels"/>: 10^(dB/20), and 0 at -80 dB or below.</summary>
    public float Gain => VolumeDecibels <= -80f ? 0f : MathF.Pow(10f, VolumeDecibels / 20f);

    public override string ToString() => Name;
}

/// <summary>
/// The audio mixer: named groups and named exposed parameters. <see cref="SetFloat"/> on an exposed
/// parameter changes the group property it drives; an unknown name changes nothing and returns false.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> _groups = new();
    private readonly Dictionary<string, (AudioMixerGroup group, MixerProperty property)> _exposed = new();

    public AudioMixer(string name = "Mixer") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixerGroup AddGroup(string name)
    {
        var g = new AudioMixerGroup(this, name);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

    /// <summary>Exposes <paramref name="property"/> of <paramref name="group"/> under <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group, MixerProperty property)
    {
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        _exposed[parameter] = (group, property);
    }

    public bool SetFloat(string parameter, float value)
    {
        if (!_exposed.TryGetValue(parameter, out var e)) return false;
        if (e.property == MixerProperty.VolumeDecibels) e.group.VolumeDecibels = Math.Clamp(value, -80f, 20f);
        else e.group.Pitch = Math.Clamp(value, 0.01f, 10f);
        return true;
    }

    public bool GetFloat(string parameter, out float value)
    {
        if (!_exposed.TryGetValue(parameter, out var e)) { value = 0f; return false; }
        value = e.property == MixerProperty.VolumeDecibels ? e.group.VolumeDecibels : e.group.Pitch;
        return true;
    }
}
