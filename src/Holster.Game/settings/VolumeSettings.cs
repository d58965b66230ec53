using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Turns the settings' music and effects volumes into the mixer's "musicVol" and "fxVol": full volume is the level the
/// profile's switches set when on, lower volumes fall off in decibels, and a switch that is off (or a volume of 0)
/// silences its group. Applied whenever a volume or a switch changes, and once at start after the switches.
/// </summary>
public class VolumeSettings : Behaviour
{
    /// <summary>The mixer level of full volume, the one the switches set when on.</summary>
    public float fullDb = 1f;

    /// <summary>The level of silence.</summary>
    public float silentDb = -80f;

    [NonCopied] private float _music = -1f, _fx = -1f;
    [NonCopied] private int _musicOn = -1, _fxOn = -1;

    protected override void LateUpdate()
    {
        var gm = GameManager.manager;
        if (!Exists(gm) || gm!.audioMixer is null) return;
        var s = SettingsStore.Current;
        int musicOn = gm.musicOn ? 1 : 0, fxOn = gm.fxOn ? 1 : 0;
        if (s.MusicVolume == _music && s.EffectsVolume == _fx && musicOn == _musicOn && fxOn == _fxOn) return;
        // A switch turned on (the pause menu's) over a volume of 0 brings the volume back to full: on means above 0.
        bool musicBack = musicOn == 1 && _musicOn == 0 && s.MusicVolume <= 0f, fxBack = fxOn == 1 && _fxOn == 0 && s.EffectsVolume <= 0f;
        if (musicBack || fxBack)
        {
            s = s with { MusicVolume = musicBack ? 1f : s.MusicVolume, EffectsVolume = fxBack ? 1f : s.EffectsVolume };
            World.GetSystem<SettingsStore>().Change(s, out _);
        }
        _music = s.MusicVolume;
        _fx = s.EffectsVolume;
        _musicOn = musicOn;
        _fxOn = fxOn;
        gm.audioMixer.SetFloat("musicVol", Level(gm.musicOn, s.MusicVolume));
        gm.audioMixer.SetFloat("fxVol", Level(gm.fxOn, s.EffectsVolume));
    }

    /// <summary>The mixer level for a group switched <paramref name="on"/> at <paramref name="volume"/> (0 to 1).</summary>
    public float Level(bool on, float volume) =>
        !on || volume <= 0f ? silentDb : MathF.Max(silentDb, fullDb + 20f * MathF.Log10(volume));
}
