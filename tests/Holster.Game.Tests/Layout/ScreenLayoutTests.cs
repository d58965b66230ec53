using Holster.Engine;
using static Holster.Testing.InputScript;

namespace Holster.Game.Tests.Layout;

/// <summary>
/// The menus and the in-mission panels at 4:3, 16:10 and 16:9 from 640 × 480 to 3840 × 2160: nothing runs off the
/// screen, no text is wider than its box and no button, slider or text lies over another.
/// </summary>
public class ScreenLayoutTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 640, 480 }, { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1280, 800 }, { 1920, 1080 }, { 1920, 1200 }, { 3840, 2160 },
    };

    private static void Resize(World world, int width, int height)
    {
        world.Platform.ScreenWidth = width;
        world.Platform.ScreenHeight = height;
    }

    /// <summary>The object called <paramref name="name"/> at or below <paramref name="t"/>, shown or not.</summary>
    public static GameObject? Named(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Named(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_and_its_panels_fit_every_screen(int width, int height)
    {
        // Missions won so the list, the stars and the spotlight all show.
        using var w = Simulation.Create().WithMenu(p =>
        {
            p.missions![0] = p.missions[1] = p.missions[2] = true;
            p.levelStars![0] = 2;
            p.lastPlayedLvl = 3;
        }).Start();
        Resize(w.World, width, height);
        w.RunFor(2f);
        var problems = LayoutCheck.Problems(w.World);

        foreach (var panel in new[] { "RatePanel", "Shop" })
        {
            var go = Named(w.Menu.Transform, panel)!;
            go.SetActive(true);
            w.Host.Step();
            problems.AddRange(LayoutCheck.Problems(w.World).Select(p => panel + ": " + p));
            go.SetActive(false);
        }
        var settings = w.Menu.GetComponentInChildren<SettingsMenu>(includeInactive: true)!;
        settings.Open();
        for (int tab = 0; tab < settings.pages.Length; tab++)
        {
            settings.ShowTab(tab);
            w.Host.Step();
            problems.AddRange(LayoutCheck.Problems(w.World).Select(p => $"settings tab {tab}: " + p));
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_menu_fits_every_screen(int width, int height)
    {
        using var w = Simulation.Create().WithTraining().Start();
        Resize(w.World, width, height);
        Play(w.Host, [new ScriptFrame(1f / 60f, [Key.Escape]), ScriptFrame.Idle(1f / 60f)]);
        var problems = LayoutCheck.Problems(w.World);
        // The settings screen over it, on its busiest tab.
        w.Panel.GetComponentInChildren<SettingsMenu>(includeInactive: true)!.Open();
        w.Host.Step();
        problems.AddRange(LayoutCheck.Problems(w.World).Select(p => "settings: " + p));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_mission_with_its_touch_controls_shown_fits_every_screen(int width, int height)
    {
        using var w = Simulation.Create().WithManager().WithMission(1).Start();
        var store = w.World.GetSystem<SettingsStore>();
        store.Use(store.Settings with { TouchControls = TouchControlsMode.Always });
        Resize(w.World, width, height);
        w.RunFor(4f);
        var problems = LayoutCheck.Problems(w.World);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
