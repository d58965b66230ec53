using Holster.Engine;

namespace Holster.Engine.Tests.Audio;

/// <summary>A paused game holds its voices where they are; the music plays on.</summary>
public sealed class PausedAudioTests
{
    [Fact]
    public void A_playing_clip_holds_its_place_while_paused_unless_it_plays_while_paused()
    {
        using var host = new HeadlessHost();
        var clip = new AudioClip("one second", new float[100], 100);
        var voice = new GameObject("voice").AddComponent<AudioSource>();
        var music = new GameObject("music").AddComponent<AudioSource>();
        music.PlaysWhilePaused = true;
        voice.Clip = music.Clip = clip;
        voice.Play();
        music.Play();
        host.Steps(30);                                   // half a second in

        host.World.Clock.TimeScale = 0f;
        host.Steps(60);
        Assert.True(voice.IsHeld);
        Assert.Equal(0.5f, voice.Time, 2);
        Assert.False(music.IsPlaying);                    // its second ran out while paused

        host.World.Clock.TimeScale = 1f;
        host.Steps(1);
        Assert.False(voice.IsHeld);
        host.Steps(40);
        Assert.False(voice.IsPlaying);                    // the rest of its second, then done
    }
}
