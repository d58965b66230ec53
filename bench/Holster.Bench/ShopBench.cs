/*
 * Runs the menu headless on a temporary profile and reports the shop's costs: frame time and
 * allocated bytes on the health tab and then the gun tab, paging through guns, buying a silencer,
 * and bytes per frame under the age question. The measurements share one world, so their order
 * matters: each starts from the state the last one left, with the tab switched or the shop closed
 * in between. The temporary folder is deleted even when a step throws.
 */
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>The menu with the shop open: a frame on each tab with the showcase turning, the age question's frame, and a purchase.</summary>
public static class ShopBench
{
    public static void Run()
    {
        var data = Directory.CreateTempSubdirectory("holster-bench-").FullName;
        try
        {
            // Rows are guns; only entry [0, 0] is set, so the profile starts with a single mark in
            // this table.
            var guns = new bool[5, 2];
            guns[0, 0] = true;
            File.WriteAllBytes(ProfileStore.PathIn(data), SaveFile.Write(new GameManager.PlayerData
            {
                isTrainingDone = true, exp = 500, cash = 1_000_000, normalSens = 1f, aimSens = 0.5f,
                missions = new bool[14], silencerActive = new bool[5], guns = guns, levelStars = new int[14],
            }));
            // The start scene is -1 so that no scene is asked for here; the menu is loaded by hand
            // once the data path points at the saved profile.
            using var host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(SceneNumbers.Menu, MenuScene.Build), startScene: -1);
            host.World.Errors.Writer = TextWriter.Null;
            host.World.Platform.DataPath = data;
            host.World.LoadSceneNow(SceneNumbers.Menu);
            host.Steps(120);
            var canvas = host.Find<MainMenu>()!.Transform;
            var root = ShopScreen.Create(canvas);
            var shop = root.GetComponent<Upgrades>()!;
            root.SetActive(true);
            host.Steps(2);
            var ui = host.World.GetSystem<UISystem>();
            void Frame()
            {
                // Collect follows the step so that the figure includes gathering the interface for
                // drawing, which has no window here to ask for it.
                host.Step();
                ui.Collect();
            }
            Measure.Report("shop: one menu frame, health tab, laid out as for drawing", Measure.MedianMicros(Frame, perRun: 200), "us", "< 500");
            Measure.Report("shop: bytes allocated per such frame", Measure.BytesPerCall(Frame, calls: 600), "B", "0");
            shop.ChangePanel(false);
            Measure.Report("shop: one frame, gun tab, showcase turning", Measure.MedianMicros(Frame, perRun: 200), "us", "< 500");
            Measure.Report("shop: bytes allocated per such frame", Measure.BytesPerCall(Frame, calls: 600), "B", "0");
            Measure.Report("shop: paging to the next gun (laying the tab out)", Measure.MedianMicros(() => shop.ChangeGunButtons(true), perRun: 50), "us", "none");
            Measure.Report("shop: a silencer bought (pays and saves the profile)", Measure.MedianMicros(shop.BuySilencerYes, perRun: 10, warmup: 5), "us", "none");

            // The shop is hidden first, so its widgets are not counted in the age question's
            // frame.
            root.SetActive(false);
            var gate = AgeGateScreen.Create(canvas).GetComponent<GetAge>()!;
            host.Steps(2);
            Measure.Report("shop: bytes allocated per frame under the age question", Measure.BytesPerCall(Frame, calls: 600), "B", "0");
            // The error writer was silenced above, so this line is where errors logged during the
            // run become visible.
            Console.WriteLine($"shop: errors logged: {host.World.Errors.Count} {host.World.Errors.Last?.Message}");
            GC.KeepAlive(gate);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
