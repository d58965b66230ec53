using System.Numerics;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Bench;

/// <summary>
/// Mission 1 with the player busy: walking on a curve while turning, the gun drawn and fired at its rate
/// (silenced, so the agents keep to their rounds). Compare with the level harness's idle frame.
/// </summary>
public static class PlayerBench
{
    public static void Run()
    {
        using var mission = new MissionHost(profile: gm => gm.silencerActive![0] = true);
        var host = mission.Host;
        host.Steps(60);
        var lm = LevelManager.lvlmng!;
        lm.TimeStart();
        var player = lm.player!;
        var gun = player.gunTip!;
        gun.GunActivated(true);
        // Shots go up over the walls: they count, but hit no one, so every agent keeps walking its round.
        player.mouseLook.m_CameraTargetRot = Quat.Euler(-60f, 0, 0);
        host.Steps(30);

        int frame = 0;
        void Busy()
        {
            // Back and forth along a short curve, so the walk stays in the open yard.
            float t = frame++ * 0.02f;
            lm.flo!.inputVector = new Vector2(0.4f, MathF.Sin(t));
            lm.tou!.TouchDist = new Vector2(MathF.Cos(t) * 6f, 0f);
            gun.Shoot();
            host.Step();
        }

        Measure.Report("player: one frame of mission 1, walking, turning and firing", Measure.MedianMicros(Busy, perRun: 200), "us", "< 500");
        Measure.Report("player: bytes allocated per frame", Measure.BytesPerCall(Busy, calls: 600), "B", "0");
        Console.WriteLine($"player: shots fired {lm.shootBulletC}, hits {lm.hitBulletC}, kills {lm.killNGoC}, alive {!player.isDead}, errors logged: {host.World.Errors.Count}");
    }
}
