/*
 * Drives the settings screen with scripted keys, clicks and direct calls, and checks that the
 * screen, the settings store and the audio agree. OpenFromMenu() opens it the way a player does
 * and Tap() sends one key press. Key bindings and volumes live in SettingsStore, while the music
 * and effects switches belong to the manager's profile, so the volume tests watch both. Mixer
 * levels are read after a step.
 */
using Holster.Engine;
using static Holster.Testing.InputScript;

namespace Holster.Game.Tests.Menus;

/// <summary>The settings screen: opened from the menu and the pause menu, closed by Esc, its tabs, rebinding and conflicts, the volumes.</summary>
public class SettingsScreenTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// One frame with the key down and one without, so that a second tap of the same key counts as
    /// a new press.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key) => Play(host, [new ScriptFrame(Dt, [key]), ScriptFrame.Idle(Dt)]);

    /// <summary>
    /// Waits past the menu's waiting panel before clicking, and steps once so that the screen is
    /// active and focused when it is returned.
    /// </summary>
    private static SettingsMenu OpenFromMenu(Sim w)
    {
        w.RunFor(1.6f);
        w.Click(w.Menu.Transform.Find("SettingsButton")!.GameObject);
        w.Host.Step(Dt);
        var s = w.Menu.GetComponentInChildren<SettingsMenu>()!;
        Assert.True(s.GameObject.ActiveInHierarchy);
        return s;
    }

    [Fact]
    public void Esc_closes_the_settings_over_the_menu_and_over_the_pause_menu_the_pause_menu_stays()
    {
        // The block disposes the menu's world before the training world is started.
        using (var w = Simulation.Create().WithMenu().Start())
        {
            var s = OpenFromMenu(w);
            // The keyboard focus is on the screen, not on the menu below it.
            Assert.True(w.World.GetSystem<UINavigation>().Focused!.Transform.IsChildOf(s.Transform));
            Tap(w.Host, Key.Escape);
            Assert.False(s.GameObject.ActiveInHierarchy);
        }

        using var t = Simulation.Create().WithTraining().Start();
        var keys = t.Panel.GetComponent<DesktopControls>()!;
        Tap(t.Host, Key.Escape);
        Assert.True(keys.pauseMenu!.ActiveInHierarchy);
        // The settings are still closed here, so the search has to include inactive objects.
        var settings = t.Panel.GetComponentInChildren<SettingsMenu>(includeInactive: true)!;
        var more = keys.pauseMenu.Transform.Find("Card/SettingsButton")!.GetComponent<Button>()!;
        more.Press();
        t.Host.Step(Dt);
        Assert.True(settings.GameObject.ActiveInHierarchy);

        // One Esc closes one layer. The first takes only the settings, so the pause menu stays and
        // time must still stand at 0; the next closes the pause menu.
        Tap(t.Host, Key.Escape);
        Assert.False(settings.GameObject.ActiveInHierarchy);
        Assert.True(keys.pauseMenu.ActiveInHierarchy);
        Assert.Equal(0f, t.World.Clock.TimeScale);
        Tap(t.Host, Key.Escape);
        Assert.False(keys.pauseMenu.ActiveInHierarchy);
        t.AssertNoFailures();
    }

    [Fact]
    public void A_slot_takes_the_next_key_esc_gives_up_without_closing_and_a_shared_key_marks_both_actions()
    {
        using var w = Simulation.Create().WithMenu().Start();
        var s = OpenFromMenu(w);
        var store = w.World.GetSystem<SettingsStore>();
        // Rows follow the order of KeyBindings.Actions. Every action has two slots side by side,
        // so slot s of action a sits at slotB[a * 2 + s]; Rebind takes the action and the slot
        // separately.
        int draw = Array.IndexOf(KeyBindings.Actions, GameAction.Draw);
        int fire = Array.IndexOf(KeyBindings.Actions, GameAction.Fire);

        // Enter on the draw action's first slot, then E.
        Assert.True(w.World.GetSystem<UINavigation>().Focus(s.slotB[draw * 2]));
        // The Enter that starts the wait must not be taken as the new key: the slot is still
        // waiting after the tap.
        Tap(w.Host, Key.Enter);
        Assert.True(s.Waiting);
        Assert.Equal("PRESS A KEY", s.slotT[draw * 2].Value);
        Tap(w.Host, Key.E);
        Assert.False(s.Waiting);
        // E replaces what the first slot held, and the second slot is empty, so the action has
        // exactly one binding.
        Assert.Equal([InputBinding.Of(Key.E)], store.Settings.Bindings.Of(GameAction.Draw));
        Assert.Equal("E", s.slotT[draw * 2].Value);

        // Esc while waiting gives up and leaves the screen open.
        s.Rebind(draw, 1);
        w.Host.Step(Dt);
        Tap(w.Host, Key.Escape);
        Assert.False(s.Waiting);
        Assert.True(s.GameObject.ActiveInHierarchy);
        // The cancelled slot stays empty and the E bound before is kept.
        Assert.Single(store.Settings.Bindings.Of(GameAction.Draw));

        // F for the fire action's second slot: execute has it too, and both say so.
        s.Rebind(fire, 1);
        w.Host.Step(Dt);
        Tap(w.Host, Key.F);
        int execute = Array.IndexOf(KeyBindings.Actions, GameAction.Execute);
        // A shared key is allowed and marked, not refused. Both captions turn to the alarm colour
        // and the fire row names the other action, while draw, which shares nothing, keeps the
        // normal ink.
        Assert.Equal(s.alarm, s.actionT[fire].Color);
        Assert.Equal(s.alarm, s.actionT[execute].Color);
        Assert.Equal("ALSO EXECUTE", s.conflictT[fire].Value);
        Assert.Equal(s.ink, s.actionT[draw].Color);

        // The pause action's Esc cannot be pressed for rebinding.
        int pause = Array.IndexOf(KeyBindings.Actions, GameAction.Pause);
        Assert.False(s.slotB[pause * 2].Interactable);
    }

    [Fact]
    public void Tabs_show_one_page_each_and_the_music_volume_at_0_switches_the_music_off()
    {
        using var w = Simulation.Create().WithMenu().Start();
        var s = OpenFromMenu(w);
        for (int tab = 0; tab < s.pages.Length; tab++)
        {
            s.ShowTab(tab);
            for (int i = 0; i < s.pages.Length; i++) Assert.Equal(i == tab, s.pages[i].ActiveSelf);
            for (int i = 0; i < s.tabCaptions.Length; i++) Assert.Equal(i == tab ? s.tabOnInk : s.ink, s.tabCaptions[i].Color);
        }

        // The slider drives two values: the volume in the store and the music switch in the
        // profile. Zero turns the switch off and any move above it turns it on again.
        s.musicSli!.Value = 0f;
        Assert.False(w.SavedProfile().musicOn);
        Assert.Equal(0f, w.World.GetSystem<SettingsStore>().Settings.MusicVolume);
        s.musicSli.Value = 0.5f;
        Assert.True(w.SavedProfile().musicOn);
        w.Host.Step(Dt);
        w.Manager.audioMixer!.GetFloat("musicVol", out float db);
        // Full volume sits at 1 dB and lower values fall logarithmically: 0.5 gives 1 - 6.02,
        // about -5.02 dB.
        Assert.Equal(1f + 20f * MathF.Log10(0.5f), db, 3);

        s.InvertY();
        s.FrameLimit();
        Assert.True(w.World.GetSystem<SettingsStore>().Settings.InvertY);
        Assert.Equal("ON", s.invertYT!.Value);
        // One press moves the limit from its default to the first entry of the list.
        Assert.Equal(GameSettings.FrameLimits[0], w.World.GetSystem<SettingsStore>().Settings.FrameLimit);
    }

    [Fact]
    public void A_switch_turned_on_over_a_volume_of_0_brings_the_volume_back()
    {
        using var w = Simulation.Create().WithMenu().Start();
        var s = OpenFromMenu(w);
        // Zero volume has switched the music off, so turning only the switch back on would leave
        // it on but silent.
        s.musicSli!.Value = 0f;
        w.Host.Step(Dt);
        Assert.False(w.Manager.musicOn);

        w.Manager.IsMusicOn(true);   // as the pause menu's switch does
        w.Host.Step(Dt);
        // The volume returns at full, 1, which the mixer shows as 1 + 20 * log10(1) = 1 dB.
        Assert.Equal(1f, w.World.GetSystem<SettingsStore>().Settings.MusicVolume);
        w.Manager.audioMixer!.GetFloat("musicVol", out float db);
        Assert.Equal(1f, db, 3);
    }
}
