/*
 * Plays the gun in a simulated stage and reads the outcome from the level's shot and hit counters,
 * the player's flags and the state of the target. Scene builds the world, with its build callback
 * placing the targets; DrawReady then brings the gun to where Shoot fires, and AimAt or Face turns
 * it. The timing tests let a HeldTrigger pull the trigger in its Update and log the frames in
 * which the shot counter moved. The last test needs no scene and checks the gun records
 * themselves.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Drawing, scoping and firing the player's gun.</summary>
public sealed class GunTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    /// <summary>Presses the gun's trigger every frame, as a held fire button does.</summary>
    private sealed class HeldTrigger : Behaviour
    {
        /// <summary>
        /// Must be set before the first frame runs Update; Hold does so right after adding the
        /// component.
        /// </summary>
        public GunTip? gun;
        public readonly List<int> shotFrames = new();
        private float _shots;

        /// <summary>
        /// Calls Shoot whether or not the gun is ready and learns of a shot from the level's
        /// counter, since a refused pull leaves that number as it was.
        /// </summary>
        protected override void Update()
        {
            gun!.Shoot();
            float shots = LevelManager.lvlmng!.shootBulletC;
            if (shots != _shots) shotFrames.Add(Time.FrameCount);
            _shots = shots;
        }
    }

    /// <summary>
    /// Call this after the scene has started, as it takes the scene's gun and the trigger's Update
    /// reads the running level manager.
    /// </summary>
    private static HeldTrigger Hold(Sim scene)
    {
        var trigger = new GameObject("FireButton").AddComponent<HeldTrigger>();
        trigger.gun = scene.Gun;
        return trigger;
    }

    /// <summary>
    /// All five records get the same rate, so the result doesn't depend on which gun is equipped.
    /// The clips differ by name, which lets a test tell whose shot was played.
    /// </summary>
    private static Gun[] GunsFiringEvery(float fireRate) =>
        [.. Enumerable.Range(0, 5).Select(i => new Gun { damage = 10, fireRate = fireRate, clip = Stage.Clip($"shot-{i}") })];

    // At 64 frames a second, 0.25 s is exactly 16 frames: the shot waits for the 17th, as the interval must pass strictly.
    [Theory]
    [InlineData(0.25f, 17)]
    [InlineData(0.2f, 13)]
    [InlineData(0.01f, 1)]
    public void A_held_fire_button_fires_at_the_guns_rate(float fireRate, int framesApart)
    {
        // For the other rates, 0.2 s is 12.8 frames, so the 13th is the first past it, and 0.01 s
        // is shorter than one frame, so every frame fires.
        using var scene = Scene(guns: GunsFiringEvery(fireRate));
        scene.DrawReady();
        var trigger = Hold(scene);

        scene.RunFor(2f);

        // Two seconds are 128 frames, and the slowest case fires every 17, which leaves room for
        // at least 7 shots. The minimum also keeps the loop below from passing on an empty list.
        Assert.True(trigger.shotFrames.Count >= 7);
        for (int i = 1; i < trigger.shotFrames.Count; i++)
            Assert.Equal(framesApart, trigger.shotFrames[i] - trigger.shotFrames[i - 1]);
        // The counter covers the whole scene, so equality also shows that drawing the gun fired
        // nothing before the trigger was held.
        Assert.Equal(trigger.shotFrames.Count, scene.Level.shootBulletC);
    }

    [Fact]
    public void No_shot_leaves_in_the_first_three_tenths_of_a_second_after_drawing()
    {
        using var scene = Scene(guns: GunsFiringEvery(0.01f));
        var trigger = Hold(scene);
        // The gun is still holstered here: a full second of pulling the trigger must give no shot,
        // so that the first one logged later belongs to the draw.
        scene.RunFor(1f);
        Assert.Empty(trigger.shotFrames);

        int drawnAt = Time.FrameCount;
        scene.Gun.GunActivated(true);
        scene.RunFor(0.5f);

        // Turns the frame difference into seconds. Two frames of slack, about 0.03 s, allow for
        // the frame in which the delay runs out and the one in which the trigger is next pulled.
        float firstShot = (trigger.shotFrames[0] - drawnAt) * Simulation.Frame64;
        Assert.InRange(firstShot, 0.3f, 0.3f + 2 * Simulation.Frame64);
    }

    [Fact]
    public void Holstering_makes_the_gun_unready_at_once_even_while_it_was_getting_ready()
    {
        using var scene = Scene(guns: GunsFiringEvery(0.01f));
        scene.DrawReady();
        var trigger = Hold(scene);
        scene.Steps(3);
        Assert.NotEmpty(trigger.shotFrames);

        scene.Gun.GunActivated(false);
        // Read before another frame runs, so any shot after holstering would raise the count above
        // this number.
        int shots = trigger.shotFrames.Count;
        scene.Steps(1);
        scene.Gun.GunActivated(true);
        // The second draw lasts 0.1 s, less than the 0.3 s the gun needs to get ready. Holstering
        // must cancel that pending readiness, or the second that follows would let the held
        // trigger fire.
        scene.RunFor(0.1f);
        scene.Gun.GunActivated(false);
        scene.RunFor(1f);

        Assert.Equal(shots, trigger.shotFrames.Count);
        Assert.False(scene.Player.gunActive);
        Assert.False(scene.Gun.canShoot);
    }

    [Fact]
    public void The_scope_narrows_the_view_to_30_and_back_to_45_with_its_sensitivity_and_crosshair()
    {
        using var scene = Scene();
        // The first value is the sensitivity of the normal view, the second that of the scope, and
        // they differ so that a mix-up shows.
        scene.Player.ChangeSens(2f, 0.5f);
        var gun = scene.Gun;
        var cam = scene.Player.cam!;
        Assert.Equal(45f, cam.FieldOfView);

        gun.Aim();
        Assert.Equal((30f, true), (cam.FieldOfView, gun.isScoping));
        Assert.Equal((0.5f, 0.5f), (scene.Player.mouseLook.XSensitivity, scene.Player.mouseLook.YSensitivity));
        Assert.True(scene.Panel.crosshair!.ActiveSelf);

        gun.Aim();
        Assert.Equal((45f, false), (cam.FieldOfView, gun.isScoping));
        Assert.Equal(2f, scene.Player.mouseLook.XSensitivity);
        Assert.False(scene.Panel.crosshair.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drawing_or_holstering_ends_the_scope(bool draw)
    {
        using var scene = Scene();
        // Scopes without drawing first, so both cases start from the same holstered gun and
        // GunActivated has a scope to end whichever way it is called.
        scene.Gun.Aim();

        scene.Gun.GunActivated(draw);

        Assert.Equal((45f, false), (scene.Player.cam!.FieldOfView, scene.Gun.isScoping));
        Assert.Equal(draw, scene.Player.gunActive);
        Assert.Equal(draw, scene.Player.GetComponent<Animator>()!.GetBool("gunActive"));
    }

    public enum Target { Nothing, TooFar, Wall, Crushable, Hostage, AgentBody }

    // What stands 10 units in front of the player, and whether the shot counts as a hit.
    [Theory]
    [InlineData(Target.Nothing, false)]
    [InlineData(Target.TooFar, false)]
    [InlineData(Target.Wall, false)]
    [InlineData(Target.Crushable, true)]
    [InlineData(Target.Hostage, false)]
    [InlineData(Target.AgentBody, true)]
    public void Every_shot_is_counted_and_only_enemies_and_props_count_as_hits(Target target, bool hit)
    {
        GameObject? placed = null;
        using var scene = Scene(build: s => placed = Place(target));
        scene.DrawReady();
        // Agents and the hostage have their origin at the feet, so the aim goes one unit higher;
        // for the wall case it is the agent behind the wall that is aimed at. Boxes are aimed at
        // their centre.
        if (placed is not null) scene.AimAt(placed.Transform.Position + (target is Target.Hostage or Target.AgentBody or Target.Wall ? Vector3.UnitY : Vector3.Zero));

        scene.Gun.Shoot();

        Assert.Equal((1f, hit ? 1f : 0f), (scene.Level.shootBulletC, scene.Level.hitBulletC));
        switch (target)
        {
            case Target.Crushable:
                Assert.False(placed!.Transform.GetChild(0).GameObject.ActiveSelf);
                Assert.NotNull(placed.GetComponent<Crushable>()!.tempCrash);
                break;
            // The shot kills the hostage and still leaves the hit counter at 0.
            case Target.Hostage:
                Assert.True(placed!.GetComponent<Women>()!.isDead);
                break;
            // The placed object is the agent behind the wall, so full health shows that the wall
            // stopped the bullet.
            case Target.Wall:
                Assert.Equal(100f, placed!.GetComponent<AgentHealth>()!.health);
                break;
        }
        Assert.Equal(target == Target.AgentBody, scene.Gun.fleshPrtc is not null);
        Assert.Equal("", scene.Errors);
    }

    private static GameObject? Place(Target target)
    {
        var at = new Vector3(0, 0, 10f);
        switch (target)
        {
            case Target.TooFar:
                // The near face is 104.5 units away, at 1.6 units height and on the same layer as
                // the crate, so distance is what keeps this from being a hit.
                return Stage.Box("Far", new Vector3(0, 1.6f, 105f), Vector3.One, GameLayers.Shootable);
            case Target.Wall:
                Stage.Box("Wall", at + new Vector3(0, 1f, 0), new Vector3(4, 4, 0.5f));
                // Returns the agent and not the wall, because the test aims at it and checks its
                // health.
                return Stage.Agent(at + new Vector3(0, 0, 2f));
            case Target.Crushable:
                var crate = Stage.Box("Crate", at + new Vector3(0, 1.6f, 0), Vector3.One, GameLayers.Shootable);
                // Has to be created before the broken half: the test looks at child 0 to see the
                // intact one switched off.
                new GameObject("Intact", crate.Transform);
                var broken = new GameObject("Broken", crate.Transform);
                broken.SetActive(false);
                crate.AddComponent<Crushable>().crushableNum = 1;
                return crate;
            case Target.Hostage:
                return Stage.Hostage(at);
            case Target.AgentBody:
                return Stage.Agent(at);
            default:
                return null;
        }
    }

    // The head box takes the gun's damage five times over with the head flag (fifteen times in all); the body twice.
    [Theory]
    [InlineData(false, 80f)]
    [InlineData(true, -50f)]
    public void A_box_volume_is_a_head_and_gets_the_head_damage_and_effect(bool head, float healthLeft)
    {
        GameObject agent = null!;
        using var scene = Scene(build: _ => agent = Stage.Agent(new Vector3(0, 0, 8f)));
        scene.DrawReady();
        var health = agent.GetComponent<AgentHealth>()!;
        scene.AimAt(head ? agent.Transform.Find("Head")!.Position : agent.Transform.Position + new Vector3(0, 0.9f, 0));

        scene.Gun.Shoot();

        // With 10 damage the body takes 2 x 10 and keeps 80 of its 100; the head takes 15 x 10 and
        // ends at -50, so health isn't held at zero.
        Assert.Equal(healthLeft, health.health);
        var effect = scene.Gun.fleshPrtc!;
        // The child named Puff tells the two effects apart, as the head's has it and the body's
        // doesn't.
        Assert.Equal(head, effect.Transform.Find("Puff") is not null);
        Assert.True(effect.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(1f, scene.Level.hitBulletC);
        // The effect has to remove itself; 2.1 s is long enough for it to be gone.
        scene.RunFor(2.1f);
        Assert.False(effect.IsAlive);
        Assert.Equal("", scene.Errors);
    }

    // Where an agent stands relative to the player when an unsilenced shot goes off into the air.
    [Theory]
    [InlineData(13f, false, true)]
    [InlineData(16f, false, false)]
    [InlineData(13f, true, false)]
    public void An_unsilenced_shot_alarms_the_agents_within_14_units_through_walls(float distance, bool silencer, bool alarmed)
    {
        GameObject agent = null!;
        using var scene = Scene(silencer: silencer, build: _ =>
        {
            // Behind the player, beyond a wall, facing away: it can neither see nor be hit.
            agent = Stage.Agent(new Vector3(0, 0, -distance), yaw: 180f);
            Stage.Box("Wall", new Vector3(0, 2f, -3f), new Vector3(6, 4, 0.5f));
        });
        scene.DrawReady();
        // Turns the shot away from the agent, so that the noise is left as the one thing that
        // could alarm it. The full health checked below confirms it wasn't hit.
        scene.Face(0f, -60f);

        scene.Gun.Shoot();

        Assert.Equal(alarmed, agent.GetComponent<Agent>()!.trFinded);
        Assert.Equal(100f, agent.GetComponent<AgentHealth>()!.health);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_unsilenced_shot_flashes_and_marks_the_player_as_shooting_for_half_a_second(bool silencer)
    {
        using var scene = Scene(silencer: silencer);
        scene.DrawReady();
        var flash = scene.Gun.muzzleFlash!;

        scene.Gun.Shoot();

        Assert.Equal(!silencer, scene.Player.shooting);
        Assert.Equal(!silencer, flash.IsPlaying);
        Assert.Equal(silencer ? "silenced" : "shot-0", scene.Gun.source!.Clip!.Name);
        Assert.Equal(1, scene.Gun.source.PlayCount);
        if (!silencer) Assert.Equal(scene.Gun.gunTip!.Transform.Position, flash.Transform.Position);
        // The flame also lights the surroundings for a moment; a silenced shot throws no light.
        var lights = scene.World.GetSystem<RenderSystem>().Flashes;
        Assert.Equal(silencer ? 0 : 1, lights.Length);
        if (!silencer) Assert.Equal(scene.Gun.gunTip!.Transform.Position, lights[0].Position);
        // The two waits bracket the half second: at 0.45 s the flag must still be up, at 0.55 s it
        // must be down.
        scene.RunFor(0.45f);
        Assert.Equal(!silencer, scene.Player.shooting);
        scene.RunFor(0.1f);
        Assert.False(scene.Player.shooting);
    }

    [Fact]
    public void The_shooting_flag_drops_half_a_second_after_the_shot_that_raised_it()
    {
        // A rate of 0.1 s lets the second shot, 0.3 s after the first, really leave the gun.
        using var scene = Scene(guns: GunsFiringEvery(0.1f));
        scene.DrawReady();
        scene.Gun.Shoot();
        scene.RunFor(0.3f);
        scene.Gun.Shoot();

        // Now 0.55 s after the first shot but 0.25 s after the second: the flag drops on the first
        // shot's time, and the later shot doesn't extend it.
        scene.RunFor(0.25f);

        Assert.False(scene.Player.shooting);
    }

    [Fact]
    public void The_recoil_animation_of_the_equipped_gun_plays_with_each_shot()
    {
        using var scene = Scene(gunNum: 4);
        scene.DrawReady();
        // Lets the pistol settle after the draw, so that rest is a still pose to compare the
        // recoil with.
        scene.RunFor(1f);
        var rest = scene.Gun.pistols[4].Transform.LocalPosition;

        scene.Gun.Shoot();
        scene.Steps(2);

        Assert.True(scene.Gun.recoilAnim!.IsPlaying);
        // Recoil pushes the pistol back along its local Z.
        Assert.True(scene.Gun.pistols[4].Transform.LocalPosition.Z < rest.Z);
        scene.RunFor(1f);
        Assert.False(scene.Gun.recoilAnim.IsPlaying);
        Assert.Equal(0f, (scene.Gun.pistols[4].Transform.LocalPosition - rest).Length(), 4);
    }

    [Fact]
    public void The_guns_differ_and_each_has_its_own_shot()
    {
        var guns = GunRecords.Create(SoundBankStub());

        Assert.Equal(5, guns.Length);
        Assert.Equal(5, guns.Select(g => (g.damage, g.fireRate)).Distinct().Count());
        Assert.Equal(0, guns[0].openLevel);
        // Sorting by openLevel must leave the costs in array order, so the records have to be
        // listed by rising level. OrderBy is stable, so guns with equal levels keep their places.
        Assert.Equal(guns.OrderBy(g => g.openLevel).Select(g => g.cost), guns.Select(g => g.cost));
        Assert.Equal(5, guns.Select(g => g.clip).Distinct().Count());
    }

    /// <summary>
    /// One separate clip per gun, so two records that share a sound would lower the distinct count.
    /// </summary>
    private static AudioClip[] SoundBankStub() => [.. Enumerable.Range(0, 5).Select(i => Stage.Clip($"shot-{i}"))];
}
