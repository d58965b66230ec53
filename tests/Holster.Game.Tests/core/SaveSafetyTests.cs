/*
 * Starts the whole game over damaged, unusable or odd save files and checks what happens to the
 * file, the profile in memory and the notice shown to the player. Each test prepares a TempFolder,
 * starts a Sim through Start with a FakeStorage that can be told to fail, steps it where start-up
 * has to finish, and then reads the real disk. The first tests cover files that cannot be read,
 * moved or written; later ones cover how many bad files are kept and how odd values are repaired.
 * StartAndStep is the short way for tests that need no storage fault.
 */
using System.Buffers.Binary;
using Holster.Engine;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game.Tests.Core;

/// <summary>
/// A save the game cannot use never costs the player it: whatever is wrong with the file, it stays whole (where it
/// was, or kept aside as ".bad"), the game starts from a profile that owns the starting pistol, nothing is written
/// over a file that could not be kept, and the player is told. Faults the disk cannot be made to show here (a denied
/// read when the tests run as root, a full or read-only folder) come from <see cref="FakeStorage"/>.
/// </summary>
public class SaveSafetyTests
{
    /// <summary>
    /// Shared by the tests, which copy it or write it out and must not change its bytes; its cash
    /// of -77 differs from the values the tests set themselves.
    /// </summary>
    private static readonly byte[] Good = SaveFile.Write(Profiles.Sample());

    /// <summary>Starts the game over <paramref name="folder"/> as the test left it, reading and writing through <paramref name="storage"/>.</summary>
    private static Sim Start(TempFolder folder, FakeStorage storage, Action<GameManager>? setUp = null)
        => Simulation.Create().WithDataFolder(folder).WithStorage(storage).WithManager(setUp, markTrainingDone: false).Start();

    public static TheoryData<string> Unreadable => new() { "permission denied", "a folder", "a pipe", "a link to /dev/zero", "too large", "not a profile" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_save_that_cannot_be_used_is_kept_whole_and_the_game_starts_fresh(string fault)
    {
        // The or binds inside the pattern, so both entries are skipped away from Linux and those
        // cases pass unchecked.
        if (fault is "a pipe" or "a link to /dev/zero" && !OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        var storage = new FakeStorage();
        string save = folder.SaveFile, bad = save + ".bad";
        // Stays null for the folder, pipe and link cases, which have no bytes to compare and are
        // checked by kind, content or target below.
        byte[]? original = null;
        switch (fault)
        {
            case "permission denied":
                original = Good;
                File.WriteAllBytes(save, Good);
                // The file on disk is good and readable; only the storage refuses it, and only for
                // this path, since null lets a call through.
                storage.FailRead = path => path == save ? FakeStorage.Denied(path) : null;
                break;
            case "a folder":
                Directory.CreateDirectory(save);
                // The inner file shows later that the folder itself was moved, with its content,
                // and not replaced by an empty one.
                File.WriteAllText(Path.Combine(save, "inside"), "kept");
                break;
            case "a pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", save)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(save, "/dev/zero");
                break;
            case "too large":
                // One byte over the limit, with a good profile at the front, so only the size can
                // be the reason to refuse it.
                original = new byte[SaveFile.MaxFileBytes + 1];
                Good.CopyTo(original, 0);
                File.WriteAllBytes(save, original);
                break;
            default:
                // The cut falls inside the list of member types (286 to 303), before any member
                // value.
                original = Good[..300];
                File.WriteAllBytes(save, original);
                break;
        }

        // The set-up gives cash 5, while the good file holds -77, so a 5 later on proves that
        // nothing from the file reached the manager.
        using var game = Start(folder, storage, gm => gm.cash = 5);

        // Nothing but a regular file of a profile's size is ever read.
        Assert.Equal(fault is "a folder" or "a pipe" or "a link to /dev/zero" ? 0 : 1, storage.Reads.Count);
        Assert.Equal(0, game.World.Errors.Count);
        Assert.Equal(5, game.Manager.cash);
        // Weapon 0 in the first column is the starting pistol, which the player must own even when
        // no profile was loaded.
        Assert.True(game.Manager.guns![0, 0]);
        string told = game.Manager.saveNotice.Text;
        Assert.Contains("could not be loaded", told);
        Assert.Contains("kept as " + bad, told);
        // The message must name the cause. A file that is merely not a profile has no fixed cause
        // here, so its arm repeats the general text.
        Assert.Contains(fault switch
        {
            "permission denied" => "permission denied",
            "a folder" => "is a folder",
            "a pipe" or "a link to /dev/zero" => "is not a regular file",
            "too large" => $"is more than {SaveFile.MaxFileBytes} bytes",
            _ => "could not be loaded",
        }, told);
        // These checks run before the step, so the file has to be aside as soon as Start returns.
        // A pipe is checked by kind and a link by its target, because reading a pipe could block
        // and /dev/zero never ends.
        switch (fault)
        {
            case "a folder": Assert.Equal("kept", File.ReadAllText(Path.Combine(bad, "inside"))); break;
            case "a pipe": Assert.Equal(EntryKind.Other, DiskStorage.Instance.KindOf(bad)); break;
            case "a link to /dev/zero": Assert.Equal("/dev/zero", new FileInfo(bad).LinkTarget); break;
            default: Assert.Equal(original, File.ReadAllBytes(bad)); break;
        }

        // The save path is read only after this step, when it must hold a regular file with the
        // new profile.
        game.Step();

        // Start-up saved the fresh profile in the file's place.
        var saved = Profiles.Read(File.ReadAllBytes(save));
        Assert.Equal(5, saved.cash);
        Assert.True(saved.guns![0, 0]);
    }

    [Fact]
    public void A_save_that_can_be_neither_read_nor_kept_aside_is_never_written_over()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.SaveFile, Good);
        // The lambda below captures the variable, not its value, so setting it to false later lets
        // moves through in the running game.
        bool denied = true;
        var storage = new FakeStorage
        {
            FailRead = path => FakeStorage.Denied(path),
            FailMove = path => denied ? FakeStorage.Denied(path) : null,
        };

        // The frame rate of 30 is a marker: finding it on the platform below shows that start-up
        // ran on although the save was stuck.
        using var game = Start(folder, storage, gm => gm.targetFrame = 30);
        game.Step();
        game.Manager.cash = 900;
        // With the move still refused, this save must give up without writing, even though writes
        // themselves would succeed.
        game.Manager.Save();

        // The original bytes and an empty write list together show that the file was neither
        // replaced nor rewritten with equal content.
        Assert.Equal(Good, File.ReadAllBytes(folder.SaveFile));
        Assert.Empty(storage.Writes);
        Assert.Equal(30, game.World.Platform.TargetFrameRate);
        Assert.Equal(SceneNumbers.Training, game.World.Scenes.ActiveSceneIndex);
        // Start-up and the explicit save both meet the same obstacle, yet exactly one line may
        // carry this warning.
        Assert.Single(game.Manager.saveNotice.Lines, line => line.Contains("cannot be kept aside") && line.Contains("without saving"));

        // Once the file can be moved, the next change keeps it and saves.
        denied = false;
        // No restart is needed: the same manager tries the move again, then writes. Reads are
        // still denied, so this path cannot depend on reading the old file.
        game.Manager.Save();

        Assert.Equal(Good, File.ReadAllBytes(folder.SaveFile + ".bad"));
        // The value set while saving was blocked is not lost; it was held in memory until this
        // save.
        Assert.Equal(900, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).cash);
        Assert.Contains("kept as " + folder.SaveFile + ".bad", game.Manager.saveNotice.Text);
    }

    public static TheoryData<string> WriteFaults => new() { "read-only", "disk full" };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_folder_that_cannot_be_written_is_told_once_start_up_finishes_and_the_next_change_saves(string fault)
    {
        using var folder = new TempFolder();
        var fresh = Profiles.Sample();
        // With training not done, start-up goes to the training scene, which the test uses below
        // as the sign that it reached its end.
        fresh.isTrainingDone = false;
        byte[] before = SaveFile.Write(fresh);
        File.WriteAllBytes(folder.SaveFile, before);
        bool failing = true;
        // The choice is made on each call, so one storage object first fails with the chosen fault
        // and then, once failing is false, writes normally.
        var storage = new FakeStorage
        {
            FailWrite = path => !failing ? null : fault == "read-only" ? FakeStorage.Denied(path) : FakeStorage.DiskFull(path),
        };

        using var game = Start(folder, storage, gm => gm.targetFrame = 30);
        game.Step();
        game.Manager.cash = 900;
        game.Manager.Save();

        // Both audio switches and the change tried to save; the player hears of it once; start-up went on to the end.
        Assert.Equal(0, game.World.Errors.Count);
        Assert.Equal(30, game.World.Platform.TargetFrameRate);
        Assert.Equal(SceneNumbers.Training, game.World.Scenes.ActiveSceneIndex);
        // Several saves have failed by now, but a repeated failure must not add a second line.
        Assert.Single(game.Manager.saveNotice.Lines);
        Assert.Contains("cannot be saved", game.Manager.saveNotice.Text);
        Assert.Contains(fault == "read-only" ? "permission denied" : "No space left on device", game.Manager.saveNotice.Text);
        // A failed write must leave the earlier file byte for byte as it was.
        Assert.Equal(before, File.ReadAllBytes(folder.SaveFile));

        failing = false;
        game.Manager.Save();

        Assert.Equal(900, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).cash);
        // The first save that works after failures adds a closing line, so the player knows the
        // earlier warning no longer holds.
        Assert.Equal("The game is saved again.", game.Manager.saveNotice.Lines[^1]);
    }

    [Fact]
    public void The_newest_five_files_that_did_not_load_are_kept()
    {
        using var folder = new TempFolder();
        for (int run = 0; run < 7; run++)
        {
            // A single byte is no profile, so every run has a file to keep aside, and its value
            // tells which run it came from.
            File.WriteAllBytes(folder.SaveFile, [(byte)run]);
            // Disposed at the end of each pass, so two games never run over the folder at once.
            using var game = Start(folder, new FakeStorage());
        }

        string bad = folder.SaveFile + ".bad";
        string[] kept = [bad, bad + ".1", bad + ".2", bad + ".3", bad + ".4"];
        // The newest file has the plain suffix and older ones count upwards: after runs 0 to 6,
        // ".bad" holds 6, ".bad.1" holds 5 and ".bad.4" holds 2. Runs 0 and 1 have been dropped,
        // so ".5" must not appear.
        Assert.Equal([6, 5, 4, 3, 2], kept.Select(p => (int)File.ReadAllBytes(p)[0]));
        Assert.False(File.Exists(bad + ".5"));
    }

    // Offsets in a 546-byte file of 14 missions and 5 silencers.
    private const int GunNumAt = 363, NormalSensAt = 379, AimSensAt = 383, UserAgeAt = 343;

    /// <summary>One odd value: how it is written into a good file, the field it shows in, and what it must become.</summary>
    public static TheoryData<string, string> OddValues => new()
    {
        { "gunNum 99", "gunNum 4" },
        { "gunNum -1", "gunNum 0" },
        { "no silencerActive", "silencerActive 5 false" },
        { "20 missions", "missions 14, first kept" },
        { "no missions", "missions 14 false" },
        { "no levelStars", "levelStars 14 zeros" },
        { "empty levelStars", "levelStars 14 zeros" },
        { "stars 7 and -3", "levelStars 2 and 0" },
        { "normalSens NaN", "normalSens twice aimSens" },
        { "aimSens infinite", "aimSens the first scene's" },
        { "aimSens 100", "aimSens the slider's top" },
        { "userAge 3000", "userAge the youngest year" },
        { "userAge -5", "userAge 0, not asked" },
        { "lastPlayedLvl 20", "lastPlayedLvl 14" },
        { "healthCap 9, shield -2", "healthCap 4, shield 0" },
        { "guns 2 x 1", "guns 5 x 2, first kept" },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void An_odd_value_is_repaired_the_file_kept_and_the_player_told_once(string odd, string repaired)
    {
        // Odd values go in by two ways: array and some number cases change the profile before it
        // is written, the rest patch the written bytes. An odd name matches one case in one of the
        // two switches, and a new row without a case would test an unchanged file.
        var data = Profiles.Sample();
        switch (odd)
        {
            case "no silencerActive": data.silencerActive = null; break;
            // The sample's 14 missions followed by six false ones, so cutting back to 14 must give
            // exactly the sample's array.
            case "20 missions": data.missions = [.. data.missions!, .. new bool[6]]; break;
            case "no missions": data.missions = null; break;
            case "no levelStars": data.levelStars = null; break;
            case "empty levelStars": data.levelStars = []; break;
            case "stars 7 and -3": data.levelStars![0] = 7; data.levelStars[1] = -3; break;
            case "lastPlayedLvl 20": data.lastPlayedLvl = 20; break;
            case "healthCap 9, shield -2": data.healthCap = 9; data.shield = -2; break;
            // Both dimensions are too small; the two true values must end up in the first column
            // of the 5 x 2 array.
            case "guns 2 x 1": data.guns = new bool[2, 1] { { true }, { true } }; break;
        }
        byte[] bytes = SaveFile.Write(data);
        // Patching in place keeps the file's size and structure valid, so the load succeeds and
        // only the value is odd. The offsets lie before the arrays.
        switch (odd)
        {
            case "gunNum 99": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(GunNumAt), 99); break;
            case "gunNum -1": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(GunNumAt), -1); break;
            case "normalSens NaN": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(NormalSensAt), float.NaN); break;
            case "aimSens infinite": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(AimSensAt), float.PositiveInfinity); break;
            case "aimSens 100": BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(AimSensAt), 100f); break;
            case "userAge 3000": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(UserAgeAt), 3000); break;
            case "userAge -5": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(UserAgeAt), -5); break;
        }
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.SaveFile, bytes);

        var gm = StartAndStep(folder);

        switch (repaired)
        {
            case "gunNum 4": Assert.Equal(4, gm.gunNum); break;
            case "gunNum 0": Assert.Equal(0, gm.gunNum); break;
            case "silencerActive 5 false": Assert.Equal(new bool[5], gm.silencerActive); break;
            case "missions 14, first kept": Assert.Equal(Profiles.Sample().missions, gm.missions); break;
            case "missions 14 false": Assert.Equal(new bool[14], gm.missions); break;
            case "levelStars 14 zeros": Assert.Equal(new int[14], gm.levelStars); break;
            // The 7 comes down to 2 and the -3 goes up to 0; the third entry was 0 already and
            // shows that its neighbour is left alone.
            case "levelStars 2 and 0": Assert.Equal((2, 0, 0), (gm.levelStars![0], gm.levelStars[1], gm.levelStars[2])); break;
            // The sample's aimSens is 0.625, and twice that is 1.25.
            case "normalSens twice aimSens": Assert.Equal(1.25f, gm.normalSens); break;
            case "aimSens the first scene's": Assert.Equal(0.5f, gm.aimSens); break;
            case "aimSens the slider's top": Assert.Equal(gm.profileLimits.maxSens, gm.aimSens); break;
            // The limit is read from the manager, so the expected year follows the game's own
            // setting and is not fixed in the test.
            case "userAge the youngest year": Assert.Equal(gm.profileLimits.maxBirthYear, gm.userAge); break;
            case "userAge 0, not asked": Assert.Equal(0, gm.userAge); break;
            case "lastPlayedLvl 14": Assert.Equal(14, gm.lastPlayedLvl); break;
            case "healthCap 4, shield 0": Assert.Equal((4, 0), (gm.healthCap, gm.shield)); break;
            case "guns 5 x 2, first kept":
                // Rows 0 and 1 keep their owned weapon; the second column and the three added rows
                // are filled with false.
                Assert.Equal(new bool[5, 2] { { true, false }, { true, false }, { false, false }, { false, false }, { false, false } }, gm.guns);
                break;
        }
        Assert.Contains("repaired", gm.saveNotice.Text);
        // The copy must be the file as it was before the repair, odd value included.
        Assert.Equal(bytes, File.ReadAllBytes(folder.SaveFile + ".bad"));
        // Start-up saved the repaired profile: the next start has nothing to tell.
        var next = StartAndStep(folder);
        // An empty notice and no ".bad.1" below show that the repair reached the disk: a second
        // repair would speak again and keep another file.
        Assert.Empty(next.saveNotice.Lines);
        Assert.Equal(14, next.missions!.Length);
        Assert.False(File.Exists(folder.SaveFile + ".bad.1"));
    }

    /// <summary>
    /// Starts with a storage that has no faults set, runs one step so that start-up can save, and
    /// requires that no error was logged. The game is disposed on return, so callers may read the
    /// manager's fields but should not go on playing with it.
    /// </summary>
    private static GameManager StartAndStep(TempFolder folder)
    {
        using var game = Start(folder, new FakeStorage());
        game.Step();
        Assert.Equal(0, game.World.Errors.Count);
        return game.Manager;
    }

    [Fact]
    public void A_reset_profile_owns_the_starting_pistol_and_so_does_the_first_run()
    {
        using var folder = new TempFolder();
        // Three bytes that are no profile, which forces a reset to the fresh one.
        File.WriteAllBytes(folder.SaveFile, [1, 2, 3]);
        Assert.True(StartAndStep(folder).guns![0, 0]);
        // With no save file at all, the next start is a first run.
        File.Delete(folder.SaveFile);
        Assert.True(StartAndStep(folder).guns![0, 0]);
        // A file saved without it (an earlier reset) gets it back, and nothing is told for that.
        var data = Profiles.Sample();
        data.guns![0, 0] = false;
        File.WriteAllBytes(folder.SaveFile, SaveFile.Write(data));
        // The reset above left this copy behind; without removing it, the last check would find
        // the old file and fail.
        File.Delete(folder.SaveFile + ".bad");
        var gm = StartAndStep(folder);
        Assert.True(gm.guns![0, 0]);
        // Giving the pistol back does not count as a repair, so there is neither a notice nor a
        // copy kept aside.
        Assert.Empty(gm.saveNotice.Lines);
        Assert.False(File.Exists(folder.SaveFile + ".bad"));
    }
}
