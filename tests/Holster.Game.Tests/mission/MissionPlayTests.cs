/*
 * Plays the yard through the stick and the fire button, so that movement, aiming, shooting and
 * damage are tested together with physics running. Each test first lets half a second pass so the
 * player can settle, then works the controls and reads the results from the level manager's
 * counters and from the props. Shooting tests place the player near the target, turn him with
 * AimAt, call JoyB(1) and wait 0.4 seconds before holding the fire button.
 */
using System.Numerics;
using Holster.Engine;
using Xunit.Abstractions;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>A mission file (the yard fixture) played through the controls: walking from the spawn, and shooting a breakable prop.</summary>
public sealed class MissionPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_stick_held_forward_for_two_seconds_walks_the_player_forward_and_release_stops_him()
    {
        using var w = Simulation.Create().WithManager().WithMission(Fixtures.Yard).Start();
        w.RunFor(0.5f);
        var body = w.Level.playerO!.GetComponent<Rigidbody>()!;
        var start = body.Position;

        w.Level.flo!.Steer(new Vector2(0, 1), pressed: true);
        w.RunFor(2f);
        var moved = body.Position - start;
        w.Level.flo.Steer(Vector2.Zero, pressed: false);
        w.RunFor(0.5f);

        output.WriteLine($"walked {moved.Z:0.00} forward in 2 s; speed 0.5 s after release {body.Velocity.Length():0.000}");
        // The range is wide on purpose of the check: an average of 1 to 4 units a second passes,
        // while sideways drift may be no more than 0.2.
        Assert.InRange(moved.Z, 2f, 8f);
        Assert.InRange(MathF.Abs(moved.X), 0f, 0.2f);
        Assert.True(w.Level.timeOn);
        // Only the horizontal speed is measured, so a small vertical movement of the body does not
        // count as walking.
        Assert.True(new Vector2(body.Velocity.X, body.Velocity.Z).Length() < 0.1f, $"still moving at {body.Velocity}");
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void Ten_shots_at_a_crate_break_it_and_count_ten_shots_with_a_hit()
    {
        using var w = Simulation.Create().WithManager().WithMission(Fixtures.Yard).Start();
        w.RunFor(0.5f);
        var crate = w.Level.crushables.Single(c => c.Name == "barracks-crate");
        var player = w.Level.player!;
        // The player stands 3.5 units before the crate on the Z axis with the same X, so the shot
        // goes almost straight along Z.
        player.Transform.Position = crate.Transform.Position with { Y = 0.1f, Z = crate.Transform.Position.Z - 3.5f };
        w.RunFor(0.3f);
        AimAt(player, crate.Transform.Position);

        w.Level.joystick!.JoyB(1);
        w.RunFor(0.4f);
        var fire = w.Level.joystick.fire1!;
        fire.pressing = true;
        // The button is released as soon as the tenth shot is counted. The exact check for 10
        // after another second then shows that no further shot follows the release.
        Assert.True(w.RunUntil(() => w.Level.shootBulletC >= 10f, maxSeconds: 10f));
        fire.pressing = false;
        w.RunFor(1f);

        output.WriteLine($"shots {w.Level.shootBulletC}, hits {w.Level.hitBulletC}");
        Assert.Equal(10f, w.Level.shootBulletC);
        Assert.InRange(w.Level.hitBulletC, 1f, 10f);
        // Breaking shows in two ways: the crate has made its tempCrash object, and its first
        // child, the whole crate, is switched off.
        Assert.True(EngineObject.Exists(crate.tempCrash));
        Assert.False(crate.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void A_shot_at_a_depot_barrel_sets_it_off_and_its_blast_takes_the_other()
    {
        using var w = Simulation.Create().WithManager().WithMission(Fixtures.Yard).Start();
        w.RunFor(0.5f);
        var barrels = w.All<Barrel>();
        var first = barrels.Single(b => b.Name == "depot-barrel-1");
        var second = barrels.Single(b => b.Name == "depot-barrel-2");
        var player = w.Level.player!;
        // An offset of 3 and -4 puts the player 5 units away on the ground and at an angle, so
        // this shot also relies on the yaw worked out by AimAt.
        player.Transform.Position = first.Transform.Position + new Vector3(3f, 0, -4f);
        w.RunFor(0.3f);
        AimAt(player, first.Transform.Position + new Vector3(0, 0.6f, 0));

        w.Level.joystick!.JoyB(1);
        w.RunFor(0.4f);
        var fire = w.Level.joystick.fire1!;
        fire.pressing = true;
        // The button is held for a single step, which must give exactly one shot; the counters
        // below expect one shot and one hit.
        w.Steps(1);
        fire.pressing = false;
        w.Steps(1);

        Assert.Equal((1f, 1f), (w.Level.shootBulletC, w.Level.hitBulletC));
        Assert.True(first.isExploded);
        w.RunFor(0.3f);
        Assert.True(second.isExploded);
        Assert.Equal("", w.Errors);
    }

    /// <summary>Turns the view (body yaw, camera pitch) onto <paramref name="target"/>, as a look-pad drag would end up.</summary>
    private static void AimAt(Player player, Vector3 target)
    {
        var eye = player.cam!.Transform.Position;
        var d = target - eye;
        // X comes before Z, so a target straight ahead on Z gives a yaw of 0 and one straight
        // along X gives 90. The height is negated for the pitch because looking down is positive:
        // a target one unit below and one unit away gives 45.
        float yaw = MathF.Atan2(d.X, d.Z) * GameMath.Rad2Deg;
        float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * GameMath.Rad2Deg;
        player.Transform.Rotation = Quat.Euler(0, yaw, 0);
        player.cam.Transform.LocalRotation = Quat.Euler(pitch, 0, 0);
        // The mouse look holds target rotations of its own; they get the same values, so that they
        // agree with the view set above instead of keeping the old direction.
        player.mouseLook.m_CharacterTargetRot = player.Transform.LocalRotation;
        player.mouseLook.m_CameraTargetRot = player.cam.Transform.LocalRotation;
    }
}
