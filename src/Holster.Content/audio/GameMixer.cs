using System.Runtime.CompilerServices;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The game's audio mixer: a Music group and an Effects group, with "musicVol" and "fxVol" (decibels) and
/// "musicPitch" exposed. Like any asset it is one object shared by every scene of a running game, so the
/// switches set in one scene hold in the next.
/// </summary>
public static class GameMixer
{
    public const string Music = "Music";
    public const string Effects = "Effects";

    private static readonly ConditionalWeakTable<World, AudioMixer> Mixers = new();

    /// <summary>The mixer of the current world.</summary>
    public static AudioMixer Current => For(World.Current);

    public static AudioMixer For(World world) => Mixers.GetValue(world, static _ => Create());

    /// <summary>The Music group of the current world's mixer, for music sources.</summary>
    public static AudioMixerGroup MusicGroup => Current.FindGroup(Music)!;

    /// <summary>The Effects group of the current world's mixer, for every other sound.</summary>
    public static AudioMixerGroup EffectsGroup => Current.FindGroup(Effects)!;

    private static AudioMixer Create()
    {
        var mixer = new AudioMixer("Holster");
        var music = mixer.AddGroup(Music);
        var effects = mixer.AddGroup(Effects);
        mixer.Expose("musicVol", music, MixerProperty.VolumeDecibels);
        mixer.Expose("fxVol", effects, MixerProperty.VolumeDecibels);
        mixer.Expose("musicPitch", music, MixerProperty.Pitch);
        return mixer;
    }
}
