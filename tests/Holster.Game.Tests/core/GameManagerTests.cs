/*
 * Runs a GameManager in a simulated game and checks what it leaves in memory, in the save file, in
 * the mixer and on the platform. Tests that care about the profile make a temporary data folder,
 * put a save file there if needed, and build the simulation with a hook that sets the manager's
 * fields. Start then loads or writes the profile, while the target frame rate follows only with a
 * host step, so the order is file, hook, Start, step, assertions. Journal and WakeRecorder catch
 * the moment at which copies of templates wake.
 */
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

/// <summary>Lines written by test behaviours; a plain reference, so copies of a template share it.</summary>
public sealed class Journal
{
    public readonly List<string> Lines = new();
}

/// <summary>Writes a line into a shared journal when its object wakes; the line is made by <see cref="Line"/>.</summary>
public sealed class WakeRecorder : Behaviour
{
    public Journal log = new();
    /// <summary>
    /// Called at wake time, not when it is assigned, so a line can report the mixer or the disk as
    /// it is at that very moment.
    /// </summary>
    public Func<string> Line = () => "woke";

    protected override void Awake() => log.Lines.Add(Line());
}

public class GameManagerTests
{
    /// <summary>
    /// Index of guns[0, 0] in the save file of a fresh profile; the flags after it take one byte
    /// each. It holds only while everything written before the table keeps its size.
    /// </summary>
    private const int GunsElements = 469;

    [Fact]
    public void First_run_owns_gun_zero_and_writes_the_profile()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(markTrainingDone: false).Start();

        byte[] bytes = File.ReadAllBytes(folder.SaveFile);
        Assert.Equal(546, bytes.Length);
        Assert.Equal(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, bytes[GunsElements..(GunsElements + 10)]);
        Assert.True(game.Manager.guns![0, 0]);
    }

    [Fact]
    public void A_saved_profile_replaces_every_field_and_the_arrays()
    {
        using var folder = new TempFolder();
        var saved = Profiles.Sample();
        File.WriteAllBytes(folder.SaveFile, SaveFile.Write(saved));

        using var game = Simulation.Create().WithDataFolder(folder).WithManager(markTrainingDone: false).Start();

        Assert.Equal(saved.missions, game.Manager.missions!);
        Assert.Equal(1994, game.Manager.userAge);
        Assert.Empty(game.Manager.saveNotice.Lines);
        // Saving and reading back compares the whole profile, beyond the two fields checked above;
        // a field that loading skipped would come back with the manager's own value.
        game.Manager.Save();
        Profiles.AssertSame(saved, Profiles.Read(File.ReadAllBytes(folder.SaveFile)));
        Assert.False(File.Exists(folder.SaveFile + ".bad"));
    }

    [Fact]
    public void A_file_that_does_not_load_is_kept_aside_and_replaced_at_start_up()
    {
        using var folder = new TempFolder();
        // The first 300 bytes of a valid file, so it begins correctly but ends too early to load.
        byte[] bad = SaveFile.Write(Profiles.Sample())[..300];
        File.WriteAllBytes(folder.SaveFile, bad);

        // The sample's cash is 77, so 42 can only come from this hook; it must survive the failed
        // load and then reach the new file.
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => gm.cash = 42, markTrainingDone: false).Start();

        Assert.Equal(0, game.World.Errors.Count);
        Assert.Equal(42, game.Manager.cash);
        Assert.True(game.Manager.guns![0, 0]);
        Assert.Equal(bad, File.ReadAllBytes(folder.SaveFile + ".bad"));

        game.Host.Step();

        var saved = Profiles.Read(File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(42, saved.cash);
        Assert.True(saved.guns![0, 0]);
        Assert.Equal(bad, File.ReadAllBytes(folder.SaveFile + ".bad"));
    }

    [Fact]
    public void First_start_opens_the_training_after_the_ads_manager_and_both_switches()
    {
        using var folder = new TempFolder();
        var log = new Journal();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm =>
        {
            gm.musicOn = false;
            gm.fxOn = true;
            gm.targetFrame = 30;
            // The recorders sit on the templates, so nothing is logged until start-up makes copies
            // and these wake.
            gm.admobP!.AddComponent<WakeRecorder>().log = log;
            var recorder = gm.loadingP!.AddComponent<WakeRecorder>();
            recorder.log = log;
            var mixer = gm.audioMixer!;
            // Runs when the loading screen's copy wakes, and so shows that both switches are
            // already applied before the training opens: -80 for music that is off, 1 for effects
            // that are on.
            recorder.Line = () =>
            {
                mixer.GetFloat("musicVol", out float music);
                mixer.GetFloat("fxVol", out float fx);
                var onDisk = Profiles.Read(File.ReadAllBytes(GameManager.SavePath));
                return $"loading music {music} fx {fx}, saved music {onDisk.musicOn} fx {onDisk.fxOn}";
            };
        }, markTrainingDone: false).Start();
        // Start alone does not get as far as the frame rate; the 30 set above appears only after
        // the step.
        Assert.Equal(-1, game.World.Platform.TargetFrameRate);

        game.Host.Step();

        Assert.Equal(["woke", "loading music -80 fx 1, saved music False fx True"], log.Lines);
        Assert.Equal(SceneNumbers.Training, game.World.Scenes.ActiveSceneIndex);
        Assert.Equal(30, game.World.Platform.TargetFrameRate);
        Assert.True(game.World.Platform.NeverSleep);
    }

    [Fact]
    public void Without_the_ads_manager_template_start_up_ends_at_that_step()
    {
        using var folder = new TempFolder();
        // With musicOn false, a volume step that ran would leave -80; the 0 read below therefore
        // shows that start-up stopped before it.
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => { gm.admobP = null; gm.musicOn = false; }, markTrainingDone: false).Start();

        game.Host.Step();

        Assert.IsType<ArgumentNullException>(game.World.Errors.Last);
        game.Manager.audioMixer!.GetFloat("musicVol", out float music);
        Assert.Equal(0f, music);
        Assert.Equal(SceneNumbers.Menu, game.World.Scenes.ActiveSceneIndex);
        Assert.Equal(-1, game.World.Platform.TargetFrameRate);
    }

    [Fact]
    public void The_menu_scene_creates_the_ads_manager_and_a_first_start_opens_the_training()
    {
        var scenes = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build).Add(SceneNumbers.Training, static () => new GameObject("Training"));
        using var sim = Simulation.Create().WithGameScenes(scenes).Start();
        var host = sim.Host;

        host.Steps(2);

        Assert.Equal(0, host.World.Errors.Count);
        Assert.Equal(SceneNumbers.Training, host.World.Scenes.ActiveSceneIndex);
        Assert.True(EngineObject.Exists(AdMobAds.ads));
        Assert.True(EngineObject.Exists(GameManager.manager));
        Assert.Equal(60, host.World.Platform.TargetFrameRate);
    }

    [Fact]
    public void Once_the_training_is_done_the_menu_stays()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => gm.isTrainingDone = true, markTrainingDone: false).Start();

        game.Host.Steps(3);

        Assert.Equal(SceneNumbers.Menu, game.World.Scenes.ActiveSceneIndex);
        Assert.Equal(60, game.World.Platform.TargetFrameRate);
    }

    [Fact]
    public void Returning_to_the_menu_leaves_one_manager_with_its_profile_and_resets_the_pitch()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => gm.isTrainingDone = true, markTrainingDone: false).Start();
        game.Host.Step();
        var first = game.Manager;
        first.cash = 900;
        first.MusicBackground(true);

        first.LoadLevel(1);
        game.Host.Step();
        Assert.Equal(1, game.World.Scenes.ActiveSceneIndex);
        game.Manager.audioMixer!.GetFloat("musicPitch", out float pitchInMission);
        Assert.Equal(0.7f, pitchInMission);

        first.LoadLevel(SceneNumbers.Menu);
        // Read before the host steps again, so it is the LoadLevel call that resets the pitch, not
        // the menu scene when it loads.
        game.Manager.audioMixer!.GetFloat("musicPitch", out float pitchInMenu);
        game.Host.Steps(2);

        Assert.Equal(0.95f, pitchInMenu);
        Assert.Same(first, GameManager.manager);
        Assert.Equal(900, first.cash);
        var managers = new List<GameManager>();
        game.World.FindObjectsOfType(managers);
        // The list must hold just the first manager, so a second one that outlived the return to
        // the menu fails here even if the static still points at the first.
        Assert.Equal([first], managers);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -80f)]
    public void The_switches_set_their_mixer_volume_and_save(bool isOn, float decibels)
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => { gm.musicOn = !isOn; gm.fxOn = !isOn; }, markTrainingDone: false).Start();
        var gm = game.Manager;

        gm.IsMusicOn(isOn);
        // Read between the two calls, because the save made by the second would hide a music
        // switch that did not save by itself.
        Assert.True(Profiles.Read(File.ReadAllBytes(folder.SaveFile)).musicOn == isOn);
        gm.IsFxOn(isOn);

        gm.audioMixer!.GetFloat("musicVol", out float music);
        gm.audioMixer.GetFloat("fxVol", out float fx);
        Assert.Equal((decibels, decibels), (music, fx));
        Assert.Equal(isOn, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).fxOn);
    }

    [Fact]
    public void A_failed_write_is_told_and_keeps_the_change_in_memory()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => gm.musicOn = true, markTrainingDone: false).Start();
        string notAFolder = Path.Combine(folder.Path, "file");
        File.WriteAllText(notAFolder, "");
        // Start has already written musicOn as true to the real folder. From here on the data path
        // is a plain file, in which no save file can be created, so the next write fails.
        game.World.Platform.DataPath = notAFolder;

        game.Manager.IsMusicOn(false);

        Assert.False(game.Manager.musicOn);
        game.Manager.audioMixer!.GetFloat("musicVol", out float music);
        Assert.Equal(-80f, music);
        Assert.True(Profiles.Read(File.ReadAllBytes(folder.SaveFile)).musicOn);
        Assert.Contains("cannot be saved", game.Manager.saveNotice.Text);
    }

    [Fact]
    public void Camera_sensitivity_goes_to_the_profile_and_the_player()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => gm.isTrainingDone = true, markTrainingDone: false).Start();
        var player = new GameObject("Player").AddComponent<Player>();

        // The argument becomes the aiming sensitivity and twice the argument the normal one: 0.5
        // gives 0.5 and 1.0, for the player as well.
        game.Manager.ChangeCameraSens(0.5f);

        Assert.Equal((1.0f, 0.5f), (game.Manager.normalSens, game.Manager.aimSens));
        Assert.Equal((1.0f, 0.5f), (player.normalSens, player.scopeSens));
        var saved = Profiles.Read(File.ReadAllBytes(folder.SaveFile));
        Assert.Equal((1.0f, 0.5f), (saved.normalSens, saved.aimSens));
    }

    [Fact]
    public void Camera_sensitivity_without_a_player_stops_before_saving()
    {
        using var folder = new TempFolder();
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => { gm.normalSens = 3f; gm.aimSens = 1.5f; }, markTrainingDone: false).Start();

        // No Player exists here. The call throws after it has changed the manager's two fields
        // (0.25 gives 0.5 and 0.25) but before the save, so the file keeps the 3 written at
        // start-up.
        Assert.Throws<InvalidOperationException>(() => game.Manager.ChangeCameraSens(0.25f));

        Assert.Equal((0.5f, 0.25f), (game.Manager.normalSens, game.Manager.aimSens));
        Assert.Equal(3f, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).normalSens);
    }

    // Screens as (width, height, dots per inch): the diagonal decides unless the long side is at least twice the short one.
    [Theory]
    [InlineData(1560, 1170, 300f, true)]   // 6.5 inches
    [InlineData(1563, 1172, 300f, false)]  // just over 6.5 inches
    [InlineData(2560, 1600, 457.4f, false)] // 6.6 inches
    [InlineData(1600, 2560, 457.4f, false)]
    [InlineData(2400, 1080, 376f, true)]   // 7 inches, 2400 / 1080 = 2
    [InlineData(1999, 1000, 100f, false)]  // 1999 / 1000 = 1
    [InlineData(2000, 1000, 100f, true)]
    [InlineData(1280, 0, 96f, true)]       // a minimised window still lets the profile load
    public void Device_class_follows_the_screen(int width, int height, float dpi, bool phone)
    {
        using var folder = new TempFolder();
        // The limit itself counts as a phone: 1560 by 1170 has a diagonal of 1950 pixels, at 300
        // dots per inch exactly 6.5 inches. The side ratio is a whole-number division, so at over
        // 22 inches 1999 by 1000 gives 1 and is no phone, while 2000 by 1000 gives 2 and is one.
        using var game = Simulation.Create().WithDataFolder(folder).WithManager(markTrainingDone: false).WithScreen(width, height, dpi).Start();

        Assert.Equal(phone, game.Manager.isItPhone);
        // Matters most for the height of 0, where a plain division by the short side would throw;
        // an owned first gun shows that start-up still got through the profile.
        Assert.True(game.Manager.guns![0, 0]);
    }
}
