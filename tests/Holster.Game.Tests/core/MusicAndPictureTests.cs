/*
 * Checks two behaviours that pick at random: the music rotation and the picture on the loading
 * screen. SeedFor searches for a seed whose first draws are known, and a HeadlessHost made with
 * that seed gives a predictable run. Rotation builds the music object and takes one quarter-second
 * step, so its callers begin with a track already playing. The last test of each class leaves the
 * draws aside and looks at scene changes and at the screen's layout.
 */
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

public class RandomMusicTests
{
    /// <summary>A seed whose first draws of a whole number below <paramref name="below"/> are <paramref name="draws"/>.</summary>
    internal static int SeedFor(int below, params int[] draws)
    {
        // The search has no upper limit: a draw outside 0 to below - 1 can never match, and the
        // loop would not end.
        for (int seed = 0; ; seed++)
        {
            var r = new RandomSource(seed);
            bool all = true;
            foreach (int d in draws) all &= r.Range(0, below) == d;
            if (all) return seed;
        }
    }

    private static AudioClip[] Clips(int n)
    {
        var clips = new AudioClip[n];
        for (int i = 0; i < n; i++) clips[i] = new AudioClip("track " + i, new float[100], 100);
        return clips;
    }

    private static (HeadlessHost host, RandomMusic music) Rotation(int seed, int tracks = 3)
    {
        var clips = Clips(tracks);
        var host = new HeadlessHost(() =>
        {
            var go = new GameObject("Music");
            go.AddComponent<AudioSource>().Loop = true;
            go.AddComponent<Text>();
            go.AddComponent<RandomMusic>().clips = clips;
        }, seed);
        // This step starts the first track and leaves its timer at 0.25 s, which the step counts
        // in the tests allow for.
        host.Step(0.25f);
        return (host, host.Find<RandomMusic>()!);
    }

    // Each draw, then the track that plays: a draw equal to the track playing moves one down, or up from 0.
    [Theory]
    [InlineData(new[] { 0 }, new[] { 1 })]
    [InlineData(new[] { 2 }, new[] { 2 })]
    [InlineData(new[] { 0, 1, 0 }, new[] { 1, 0, 1 })]
    [InlineData(new[] { 2, 2, 1, 1 }, new[] { 2, 1, 0, 1 })]
    public void The_same_track_never_plays_twice_in_a_row(int[] draws, int[] played)
    {
        // The rotation begins as if track 0 had just played, so a first draw of 0 plays 1. Draws
        // 2, 2, 1, 1 play 2, then 1 and 0, each a repeat moved down, then 1.
        var (host, music) = Rotation(SeedFor(3, draws));
        using var _ = host;
        var source = music.GetComponent<AudioSource>()!;
        var text = music.GetComponent<Text>()!;

        for (int i = 0; i < played.Length; i++)
        {
            Assert.Equal(played[i], music.num);
            Assert.Equal(played[i], music.lastMusic);
            Assert.Same(music.clips![played[i]], source.Clip);
            Assert.True(source.IsPlaying);
            Assert.Equal(played[i].ToString(), text.Value);
            // 241 steps are 60.25 s, just over a minute, so one change falls in each round and the
            // timer is back at 0.25 s when the next round begins.
            host.Steps(241, 0.25f);
        }
    }

    [Fact]
    public void The_track_changes_once_sixty_seconds_are_passed()
    {
        var (host, music) = Rotation(SeedFor(3, 1, 2));
        using var _ = host;

        host.Steps(239, 0.25f); // 60 s since the first track started: not yet past
        Assert.Equal((1, 60f), (music.num, music.timer));

        host.Step(0.25f);
        Assert.Equal((2, 0f), (music.num, music.timer));
    }

    [Fact]
    public void While_time_stands_still_the_rotation_waits()
    {
        var (host, music) = Rotation(SeedFor(3, 1, 2));
        using var _ = host;
        host.Steps(100, 0.25f);
        float timer = music.timer;

        host.World.Clock.TimeScale = 0f;
        host.Steps(1000, 0.25f);
        Assert.Equal((1, timer), (music.num, music.timer));

        host.World.Clock.TimeScale = 1f;
        // The timer stood at 25.25 s and 140 steps add 35 s; that makes 60.25 s, so the change
        // comes with the very last step.
        host.Steps(140, 0.25f);
        Assert.Equal(2, music.num);
    }

    [Fact]
    public void The_music_plays_on_through_scene_changes_on_the_music_group()
    {
        var scenes = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build).Add(1, static () => new GameObject("Mission1"));
        using var sim = Simulation.Create().WithGameScenes(scenes).Start();
        var host = sim.Host;
        host.Step();
        var music = host.Find<RandomMusic>()!;
        var source = music.GetComponent<AudioSource>()!;

        GameManager.manager!.MusicBackground(true);
        GameManager.manager.LoadLevel(1);
        host.Steps(2);

        Assert.Same(music, host.Find<RandomMusic>());
        Assert.True(source.IsPlaying);
        Assert.Equal(0.7f, source.EffectivePitch);
        Assert.Same(GameMixer.For(host.World).FindGroup(GameMixer.Music), source.OutputGroup);
        Assert.Equal(MusicTracks.All, music.clips);
    }
}

public class LoadingPicTests
{
    [Fact]
    public void Each_showing_draws_a_picture_without_memory()
    {
        // One draw belongs to each of the three showings, so a draw made anywhere else from this
        // host's random source would shift them. The repeated 3 shows that a picture, unlike a
        // track, may come twice in a row.
        using var host = new HeadlessHost(static () => { }, seed: RandomMusicTests.SeedFor(4, 3, 3, 0));
        var template = LoadingScreen.Template();

        var screen = EngineObject.Instantiate(template);
        var pic = screen.GetComponent<LoadingPic>()!;
        Assert.Equal(3, pic.rndNum);
        Assert.Same(LoadingPictures.All[3], pic.img!.Sprite);
        Assert.Same(screen.Transform.GetChild(1).GameObject, pic.img.GameObject);

        // Switching the same screen off and on counts as a new showing and draws again.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.Equal(3, pic.rndNum);

        screen.SetActive(false);
        screen.SetActive(true);
        Assert.Same(LoadingPictures.All[0], pic.img.Sprite);
    }

    [Fact]
    public void The_loading_screen_covers_everything_else()
    {
        using var host = new HeadlessHost();
        var screen = EngineObject.Instantiate(LoadingScreen.Template());

        Assert.Equal(LoadingScreen.SortOrder, screen.GetComponent<Canvas>()!.SortOrder);
        var picture = screen.GetComponent<LoadingPic>()!.img!.RectTransform;
        Assert.Equal(new Rect(0, 0, 1280, 720), picture.UnitRect);
    }
}
