/*
 * Sets the stick and look pad values directly, without going through touches, steps the host and
 * reads the player's speed, velocity and rotation. Most tests advance a single step of the fixed
 * physics interval, which isolates what one update does; the pace, pause and frozen tests run
 * longer. Walking adds a push along the camera's direction on the ground, while turning rotates
 * the body together with the velocity it already has.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Walking with the stick and turning with the look pad.</summary>
public sealed class PlayerMovementTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    // Gun drawn, stick x and y, speed before the step, speed after it.
    [Theory]
    [InlineData(false, 0f, 0f, 4f, 3f)]
    [InlineData(false, 0.71f, 0.71f, 2f, 3f)]
    [InlineData(true, 0.71f, 0.71f, 3f, 2.8f)]
    [InlineData(true, 0.64f, -0.64f, 3f, 2f)]
    [InlineData(true, 0.65f, 0f, 3f, 2.8f)]
    [InlineData(true, 0f, -1f, 2f, 2.8f)]
    [InlineData(true, 0f, 0f, 2.8f, 2.8f)]
    [InlineData(true, 0f, 0f, 2f, 2f)]
    public void Walking_speed_follows_the_gun_and_the_stick(bool gunDrawn, float x, float y, float before, float after)
    {
        using var scene = Scene();
        scene.Player.gunActive = gunDrawn;
        scene.Player.speed = before;
        scene.Stick.inputVector = new Vector2(x, y);

        scene.Host.Step(Time.FixedDeltaTime);

        // Unarmed speed is 3 whatever the stick does. With the gun drawn, one axis at 0.65 gives
        // 2.8, while 0.64 on both gives 2, although that deflection is 0.9 long: the axes are
        // judged separately. A centred stick leaves the armed speed as it was.
        Assert.Equal(after, scene.Player.speed);
        Assert.Equal(x != 0f || y != 0f, scene.Player.GetComponent<Animator>()!.GetBool("walk"));
    }

    [Fact]
    public void A_body_already_faster_than_its_speed_is_not_pushed()
    {
        using var scene = Scene();
        scene.Stick.inputVector = new Vector2(0, 1f);
        // Twice the walking speed of 3, so a push in the same direction would have to be withheld.
        scene.Body.Velocity = new Vector3(0, 0, 6f);

        scene.Host.Step(Time.FixedDeltaTime);

        Assert.True(scene.Body.Velocity.Z < 6f, $"pushed to {scene.Body.Velocity.Z}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(-89f)]
    public void The_push_follows_the_camera_along_the_ground_whatever_its_pitch(float pitchDown)
    {
        using var scene = Scene();
        // Without gravity and off the floor, any vertical velocity could come from the push alone.
        scene.Body.UseGravity = false;
        scene.Player.Transform.Position = new Vector3(0, 5f, 0);
        scene.Face(0f, pitchDown);
        scene.Stick.inputVector = new Vector2(0, 1f);

        scene.Host.Step(Time.FixedDeltaTime);

        var v = scene.Body.Velocity;
        // At 89 degrees the ground part of the view direction is only 0.017 long, so the push must
        // not shrink with it.
        Assert.True(v.Z > 0.5f);
        Assert.Equal(0f, v.Y, 4);
    }

    [Fact]
    public void Holding_the_stick_walks_at_a_steady_pace_and_letting_go_stops_crisply()
    {
        using var scene = Scene();
        var start = scene.Player.Transform.Position;
        scene.Stick.inputVector = new Vector2(0, 1f);

        scene.RunFor(2f);
        float walked = Vector3.Distance(start, scene.Player.Transform.Position);
        scene.Stick.inputVector = Vector2.Zero;
        scene.RunFor(0.5f);

        // Two seconds at speed 3 would be 6 m; the range leaves room for getting up to speed.
        Assert.InRange(walked, 4f, 8f);
        Assert.True(scene.Body.Velocity.Length() < 0.05f, $"still moving at {scene.Body.Velocity.Length()}");
        Assert.InRange(scene.Player.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Turning_turns_the_momentum_with_the_body()
    {
        using var scene = Scene();
        // Smoothing would spread the turn over several frames; without it 90 units at sensitivity
        // 1 become 90 degrees in this one step.
        scene.Player.mouseLook.smooth = false;
        scene.Player.ChangeSens(1f, 1f);
        scene.Body.Velocity = new Vector3(0, 0, 2f);
        scene.LookPad.TouchDist = new Vector2(90f, 0);

        scene.Host.Step(Time.FixedDeltaTime);

        Assert.Equal(90f, scene.Player.Transform.EulerAngles.Y, 2);
        var v = scene.Body.Velocity;
        // Velocity that pointed along Z now points along X, so the player keeps moving forward
        // relative to the view.
        Assert.True(v.X > 1f && MathF.Abs(v.Z) < 0.01f, $"v = {v}");
    }

    [Fact]
    public void A_paused_game_neither_turns_the_view_nor_the_momentum()
    {
        using var scene = Scene();
        scene.Player.ChangeSens(1f, 1f);
        scene.LookPad.TouchDist = new Vector2(30f, 30f);
        // One step at normal speed lets the turn begin; the touch stays set, so the paused frames
        // still have input to ignore.
        scene.Host.Step(Time.FixedDeltaTime);
        var body = scene.Player.Transform.Rotation;
        var camera = scene.Player.cam!.Transform.LocalRotation;
        scene.Body.Velocity = new Vector3(0, 0, 2f);

        Time.TimeScale = 0f;
        scene.Steps(30);

        Assert.Equal(body, scene.Player.Transform.Rotation);
        Assert.Equal(camera, scene.Player.cam.Transform.LocalRotation);
        // Exact equality also rules out drag or a physics step during the pause.
        Assert.Equal(new Vector3(0, 0, 2f), scene.Body.Velocity);
    }

    [Fact]
    public void A_frozen_player_takes_no_input()
    {
        using var scene = Scene();
        // Set by hand, without a lethal hit, so the same player stays in the scene and can be
        // examined.
        scene.Player.isDead = true;
        scene.Stick.inputVector = new Vector2(0, 1f);

        scene.RunFor(0.5f);

        // The stick is not even copied into the player's axis, so nothing is left to act on later.
        Assert.Equal(Vector2.Zero, scene.Player.runAxis);
        Assert.True(scene.Body.Velocity.Length() < 0.01f);
    }
}
