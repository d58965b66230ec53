using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Runs a call in the physics step of the frame it is armed for, as a bullet or a marker would.</summary>
public sealed class StepCall : Behaviour
{
    public Action? next;

    protected override void FixedUpdate()
    {
        var call = next;
        next = null;
        call?.Invoke();
    }
}

/// <summary>
/// Keys and the mouse in a mission (the yard fixture) while a screen covers it: they must do nothing a finger on that screen could not,
/// from the very frame the screen is asked for, and the screen's own buttons still take the freed mouse.
/// </summary>
public sealed class CoveredMissionTests
{
    public enum Cover { PauseMenu, GameOver, Result, Advertisement }

    [Theory]
    [InlineData(Cover.PauseMenu)]
    [InlineData(Cover.GameOver)]
    [InlineData(Cover.Result)]
    [InlineData(Cover.Advertisement)]
    public void Keys_and_mouse_leave_a_covered_mission_alone_and_the_cover_s_buttons_work(Cover cover)
    {
        using var rig = Simulation.Create().WithManager().WithAdvertising().WithMission(Fixtures.Yard, extra: () => new GameObject("StepCall").AddComponent<StepCall>()).Start();
        var call = rig.Host.Find<StepCall>()!;
        rig.Keys.mouseLook = true;
        rig.Frames(100);                     // the advertising manager's units load meanwhile
        // The result screen alone: its interstitial would cover the mission as the advertisement case does.
        if (cover == Cover.Result) EngineObject.Destroy(AdMobAds.ads);
        rig.Panel.JoyB(1);
        rig.Level.player!.gunTip!.fireRate = 0f;   // a held trigger fires every frame it may
        rig.Frames(2);

        // Uncovered, the same input walks, turns and fires.
        float shots = rig.Level.shootBulletC;
        rig.Frames(20, Everything);
        Assert.NotEqual(Vector2.Zero, rig.Level.flo!.inputVector);
        Assert.True(rig.Level.shootBulletC > shots);

        var player = rig.Level.player!;
        Action? covering = cover switch
        {
            Cover.GameOver => player.Die,
            Cover.Result => rig.Level.MissionComplete,
            Cover.Advertisement => AdMobAds.ads!.ShowInterstitial,
            _ => null,
        };
        void Covering()
        {
            shots = rig.Level.shootBulletC;
            covering?.Invoke();
        }
        if (cover == Cover.PauseMenu)
        {
            Covering();
            rig.Frames(1, i => { Everything(i); i.SetKey(Key.Escape, true); });
        }
        else
        {
            call.next = Covering;
            rig.Frames(1, Everything);
            if (call.next is not null) rig.Frames(1, Everything);   // a frame without a physics step
            Assert.Null(call.next);
        }
        Assert.Equal(Vector2.Zero, rig.Level.flo.inputVector);
        Assert.Equal(shots, rig.Level.shootBulletC);
        // The view's target may take one more turn from input read before the cover came.
        rig.Frames(1, Everything);
        var look = rig.Level.player!.mouseLook;   // after a death, the fresh player's
        var aim = look.m_CharacterTargetRot;
        for (int f = 0; f < 40; f++)
        {
            rig.Frames(1, i => { Everything(i); i.SetKey(Key.Q, f % 2 == 0); i.SetKey(Key.F, f % 2 == 0); i.SetMouseButton(1, f % 2 == 0); });
            Assert.Equal(Vector2.Zero, rig.Level.flo.inputVector);
            Assert.Equal(shots, rig.Level.shootBulletC);
        }
        Assert.Equal(aim, look.m_CharacterTargetRot);
        Assert.True(rig.Panel.gunAcButs!.ActiveSelf);                 // not holstered by Q
        Assert.False(player.gunTip!.isScoping);                        // nor scoped by the right button
        Assert.Equal(cover == Cover.PauseMenu, rig.Keys.pauseMenu!.ActiveSelf);
        Assert.False(rig.World.Platform.CursorLocked);
        Assert.False(rig.Keys.centreDot!.ActiveInHierarchy);   // the gun is drawn, but the screen is not the mission's

        // Esc opens no pause menu over another screen.
        rig.Frames(1, i => i.SetKey(Key.Escape, false));
        if (cover != Cover.PauseMenu)
        {
            rig.Frames(1, i => i.SetKey(Key.Escape, true));
            rig.Frames(1, i => i.SetKey(Key.Escape, false));
            Assert.False(rig.Keys.pauseMenu.ActiveSelf);
            Assert.Equal(1f, rig.World.Clock.TimeScale);
        }

        switch (cover)
        {
            case Cover.PauseMenu:
                Click(rig, Named(rig.Keys.pauseMenu, "Resume"));
                Assert.False(rig.Keys.pauseMenu.ActiveSelf);
                Assert.Equal(1f, rig.World.Clock.TimeScale);
                break;
            case Cover.GameOver:
                CloseAdvertisement(rig);   // the death asks for one
                Click(rig, Named(rig.Panel.gameOverP!, "Restart"));
                Assert.False(rig.Panel.gameOverP!.ActiveSelf);
                Assert.NotSame(player, rig.Level.player);
                break;
            case Cover.Result:
                var hud = Hud.hud!;
                rig.Frames(240);
                Assert.True(hud.continueBut!.ActiveInHierarchy);
                int cash = GameManager.manager!.cash;
                Click(rig, hud.continueBut);
                Assert.Equal(cash + hud.levelDollars, GameManager.manager!.cash);
                break;
            case Cover.Advertisement:
                CloseAdvertisement(rig);
                break;
        }
        if (cover != Cover.Result)
        {
            // Uncovered again, the keys are back.
            rig.Frames(3);
            rig.Frames(2, i => i.SetKey(Key.W, true));
            Assert.NotEqual(Vector2.Zero, rig.Level.flo.inputVector);
        }
    }

    // Walk forward with the fire button held while the mouse turns.
    private static void Everything(InputState i)
    {
        i.SetKey(Key.W, true);
        i.SetMouseButton(0, true);
        i.AddMouseDelta(new Vector2(30, 4));
    }

    private static void CloseAdvertisement(Sim rig)
    {
        var panel = rig.World.GetSystem<AdService>().Panel;
        Assert.NotNull(panel);
        rig.Frames((int)(panel.SecondsLeft * 60f) + 2);
        Click(rig, panel.CloseButton.GameObject);
        rig.Frames(1);
        Assert.Null(rig.World.GetSystem<AdService>().Panel);
    }

    private static void Click(Sim rig, GameObject widget)
    {
        rig.Frames(1, i => i.SetMouseButton(0, false));
        rig.World.GetSystem<UISystem>().Collect();
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        rig.Frames(1, i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
        rig.Frames(1, i => { i.SetMousePosition(at); i.SetMouseButton(0, false); });
    }

    private static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().First(b => b.Name == name).GameObject;
}
