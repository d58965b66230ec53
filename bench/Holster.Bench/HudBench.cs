/*
 * Measures what the interface costs per frame, in time and in bytes allocated, on a headless host
 * running the game's own scenes. A profile is written to a temporary data folder first, then the
 * menu is loaded and measured, then mission 1 in the same world, and last an advertisement opened
 * over that mission. Each measured frame is a host step followed by a collection of the interface,
 * so both count towards the figure.
 */
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>The menu scene, mission 1's HUD with its panels animating, and an advertisement's window: frame time and bytes.</summary>
public static class HudBench
{
    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        try
        {
            var profile = SaveFile.Write(new GameManager.PlayerData
            {
                isTrainingDone = true, lastPlayedLvl = 3, exp = 500, cash = 900, normalSens = 1f, aimSens = 0.5f, musicOn = true, fxOn = true,
                missions = [true, true, true, false, false, false, false, false, false, false, false, false, false, false],
                silencerActive = new bool[5], guns = new bool[5, 2], levelStars = [2, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            });
            // Written before the host exists, into the folder that becomes its data path below, so
            // the profile is in place when the menu scene loads.
            File.WriteAllBytes(ProfileStore.PathIn(data), profile);
            var table = new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build).Add(1, GameScenes.Mission(1));
            using var host = new HeadlessHost(table, startScene: -1);
            // Only the text of logged errors is dropped here; the last line of the run still
            // prints their count and the latest message.
            host.World.Errors.Writer = TextWriter.Null;
            host.World.Platform.DataPath = data;
            host.World.LoadSceneNow(SceneNumbers.Menu);
            host.Steps(120);
            var ui = host.World.GetSystem<UISystem>();
            void MenuFrame()
            {
                host.Step();
                ui.Collect();
            }
            // Fifteen samples (the default) of 200 frames each; the figure is the eighth of the
            // sorted batch averages.
            Measure.Report("hud: one menu frame, interface laid out as for drawing", Measure.MedianMicros(MenuFrame, perRun: 200), "us", "< 500");
            Measure.Report("hud: bytes allocated per menu frame", Measure.BytesPerCall(MenuFrame, calls: 600), "B", "0");

            host.World.LoadSceneNow(1);
            host.Steps(10);
            var hud = Hud.hud!;
            // Title sliding, combo running and the alert showing: every HUD layer animates while measured (under 2 s of frames).
            void Animate()
            {
                hud.ShowLevelName(1, "Dust Compound");
                hud.trFinded = false;
                hud.ShowTrFinded();
                hud.ComboKill(20);
                hud.ComboKill(20);
                host.Steps(5);
            }
            void MissionFrame()
            {
                host.Step();
                ui.Collect();
            }
            Animate();
            double withHud = Measure.MedianMicros(MissionFrame, perRun: 10, runs: 9, warmup: 2);
            Measure.Report("hud: one mission-1 frame (agents and all) with the title, the alert and a combo animating", withHud, "us", "< 500 with the level");
            Animate();
            Measure.Report("hud: bytes allocated per such frame", Measure.BytesPerCall(MissionFrame, calls: 60, warmup: 5), "B", "0");
            // The same frames with the HUD switched off outside the timed calls: the HUD costs the difference.
            Animate();
            hud.GameObject.SetActive(false);
            double withoutHud = Measure.MedianMicros(MissionFrame, perRun: 10, runs: 9, warmup: 2);
            hud.GameObject.SetActive(true);
            Measure.Report("hud: the same frame with the HUD switched off", withoutHud, "us", "-");
            // A difference of two medians from separate batches: 420 us with the HUD and 300 us
            // without would give 120, and noise between the batches can even turn a small cost
            // negative.
            Measure.Report("hud: what the HUD costs a frame (the difference)", withHud - withoutHud, "us", "-");

            AdMobAds.ads!.ShowRewardedAd(1);
            host.Steps(5);
            Measure.Report("hud: bytes allocated per frame under an advertisement's window", Measure.BytesPerCall(MissionFrame, calls: 50), "B", "0");
            Console.WriteLine($"hud: errors logged: {host.World.Errors.Count} {host.World.Errors.Last?.Message}");
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its data folder
            // is deleted.
            Directory.Delete(data, recursive: true);
        }
    }
}
