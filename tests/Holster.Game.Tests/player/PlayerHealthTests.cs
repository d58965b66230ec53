/*
 * Exercises the player's health on a small stage, from the arithmetic of a hit to the overlays and
 * the spoken remark. Most tests call Reborn first, which sets the cap, the regeneration figure and
 * the shield, then TakeDamage, and step frames where the effect needs time. Death makes the level
 * manager replace the player on the next step, so a test that must follow the old one keeps its
 * own reference. Scene.Health, by contrast, is read again to reach the current player's health.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>Player health: the shield, regeneration, the damage images, death and the quiet-time remark.</summary>
public sealed class PlayerHealthTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    // Cap, shield, hit: health right after the hit. A hit weaker than the shield heals.
    [Theory]
    [InlineData(100f, 2f, 10f, 92f)]
    [InlineData(100f, 2f, 1f, 101f)]
    [InlineData(100f, 8f, 0f, 108f)]
    [InlineData(150f, 0f, 149f, 1f)]
    public void The_shield_comes_off_every_hit_with_no_lower_bound(float cap, float shield, float hit, float after)
    {
        using var scene = Scene();
        var health = scene.Health;
        health.Reborn(cap, 0f, shield);

        // Health drops by hit minus shield: 100 - (10 - 2) = 92. A hit of 1 against a shield of 2
        // gives 101, so healing this way may pass the cap.
        health.TakeDamage(hit);

        Assert.Equal(after, health.health);
        Assert.False(health.isDead);
        Assert.Equal(1, scene.Level.damagedC);
    }

    [Fact]
    public void Health_below_one_dies_and_the_lethal_hit_is_counted()
    {
        using var scene = Scene();
        // Held from the start, because after the death the scene's player is a different object.
        var first = scene.Player;
        scene.Health.Reborn(100f, 0f, 0f);

        scene.Health.TakeDamage(99f);
        Assert.Equal(1f, scene.Health.health);
        Assert.False(first.isDead);
        // Takes health from 1 to 0.99. The limit is below 1, not 0, which is why the 99 point hit
        // before it was survived.
        first.playerHealth!.TakeDamage(0.01f);

        Assert.True(first.isDead);
        Assert.Equal(2, scene.Level.damagedC);
        scene.Steps(1);
        Assert.False(first.IsAlive);
        Assert.NotSame(first, scene.Player);
    }

    [Fact]
    public void A_disarmed_health_takes_no_hit_and_counts_none()
    {
        using var scene = Scene();
        scene.Health.Reborn(100f, 0f, 0f);
        scene.Health.TakeDamage(500f);
        scene.Steps(1);
        // The replacement has not been through Reborn, and its isDead flag is still set; that flag
        // is what makes it ignore hits.
        var fresh = scene.Health;

        fresh.TakeDamage(30f);
        scene.Steps(10);

        Assert.True(fresh.isDead);
        // The single count is the lethal hit on the first player; the 30 points were not added.
        Assert.Equal(1, scene.Level.damagedC);
    }

    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 30)]
    [InlineData(1f / 144f, 144)]
    public void Regeneration_per_second_is_the_same_at_every_frame_rate(float dt, int framesInASecond)
    {
        using var scene = Scene();
        var health = scene.Health;
        health.Reborn(100f, 0.1f, 0f);
        health.TakeDamage(20f);

        scene.Steps(framesInASecond, dt);

        // The figure 0.1 means a gain per frame at 60 frames a second, so 6 a second: 100 - 20 + 6
        // = 86. At 30 frames a second a step has to add 0.2 to match.
        Assert.Equal(86f, health.health, 3);
    }

    [Fact]
    public void At_sixty_frames_a_second_each_frame_regains_exactly_the_upgrade_figure()
    {
        using var scene = Scene();
        var health = scene.Health;
        health.Reborn(100f, 0.1f, 0f);
        health.TakeDamage(20f);
        float expected = 80f;
        for (int i = 0; i < 10; i++)
        {
            scene.Steps(1, 1f / 60f);
            // Added up step by step, as the code under test does, because 80 + 10 x 0.1 computed
            // at once could round differently and break the exact comparison.
            expected += 0.1f;
            Assert.Equal(expected, health.health);   // bit for bit what a per-frame step gave
        }
    }

    [Fact]
    public void Regeneration_stops_at_the_cap_overshooting_by_less_than_one_step()
    {
        using var scene = Scene();
        var health = scene.Health;
        health.Reborn(100f, 0.3f, 0f);
        health.TakeDamage(1f);

        // At 1/64 s a step adds 0.3 x 60/64 = 0.281, so four steps take 99 to about 100.125 and
        // the remaining ones add nothing.
        scene.Steps(20);

        Assert.InRange(health.health, 100f, 100.3f);
    }

    // Health after the hit (no regeneration): the two overlay alphas.
    [Theory]
    [InlineData(100f, 90f, 31f / 80f, 11f / 250f)]
    [InlineData(100f, 20f, 101f / 80f, 81f / 250f)]
    [InlineData(300f, 150f, 0f, 0f)]
    [InlineData(300f, 99f, 22f / 80f, 2f / 250f)]
    public void The_overlays_grow_as_health_falls_below_100(float cap, float left, float a1, float a2)
    {
        using var scene = Scene();
        var health = scene.Health;
        health.Reborn(cap, 0f, 0f);
        // With no shield, a hit of cap minus left leaves exactly the health named in the row.
        health.TakeDamage(cap - left);

        scene.Steps(1);

        var images = scene.Health.dmgs;
        // The rows follow (121 - health) / 80 and (101 - health) / 250, with 0 as the lower bound.
        // Health 90 gives 31/80 and 11/250; health 20 gives 101/80, so the first alpha may exceed
        // 1. The cap plays no part.
        Assert.Equal(a1, images[1].Color.A, 5);
        Assert.Equal(a2, images[2].Color.A, 5);
        Assert.Equal(DamageImages.VignetteColour with { A = a1 }, images[1].Color);
    }

    [Fact]
    public void Reborn_clears_the_overlays()
    {
        using var scene = Scene();
        scene.Health.Reborn(100f, 0f, 0f);
        scene.Health.TakeDamage(70f);
        scene.Steps(1);

        scene.Health.Reborn(100f, 0f, 0f);

        // No frame is stepped after Reborn, so it must clear the images itself.
        Assert.Equal((0f, 0f), (scene.Health.dmgs[1].Color.A, scene.Health.dmgs[2].Color.A));
        Assert.Equal(100f, scene.Health.health);
    }

    [Fact]
    public void A_hit_flashes_the_first_image_then_it_fades_to_clear()
    {
        using var scene = Scene();
        var flash = scene.Health.dmgs[0];
        scene.Health.TakeDamage(5f);

        scene.Steps(1);
        // The first frame after the hit shows the full colour; fading begins with the second.
        Assert.Equal(DamageImages.FlashColour, flash.Color);
        scene.Steps(1);
        Assert.True(flash.Color.A < DamageImages.FlashColour.A);
        scene.RunFor(3f);
        Assert.True(flash.Color.A < 0.001f);
    }

    [Fact]
    public void The_remark_comes_once_more_than_four_seconds_after_the_last_hit()
    {
        using var scene = Scene();
        var voices = scene.Voices;
        scene.Health.TakeDamage(5f);
        scene.RunFor(3f);
        // Restarts the quiet time. Without that the remark would come about a second later, four
        // seconds after the first hit.
        scene.Health.TakeDamage(5f);

        scene.RunFor(3.98f);
        Assert.Equal(0, voices.PlayCount);
        scene.RunFor(0.05f);
        Assert.Equal(1, voices.PlayCount);
        // Ten more quiet seconds must not bring a second remark.
        scene.RunFor(10f);
        Assert.Equal(1, voices.PlayCount);
    }
}
