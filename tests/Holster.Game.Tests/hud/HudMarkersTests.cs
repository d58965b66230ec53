/*
 * Drives the HUD's markers directly and reads the result from their objects a frame later. Hit
 * marks replace each other and expire after hitTime; edge marks are placed by the direction of a
 * danger relative to the camera, those for damage lasting damageTime and those for a watcher
 * seenTime. The health bar is tested through real damage to the player. HudMarkers.Current and
 * Camera.Main exist only once Mission has started the level.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Display;

/// <summary>The HUD's hit marks, its edge marks toward danger and the health bar, in a small mission with the real HUD.</summary>
public class HudMarkersTests
{
    private const float Frame = 1f / 60f;

    private static Sim Mission() => Simulation.Create().WithManager().WithMission(new TestLevel()).Start();

    [Fact]
    public void A_hit_shows_its_mark_a_head_shot_the_other_and_both_go_after_a_moment()
    {
        using var w = Mission();
        var m = HudMarkers.Current!;
        m.ShowHit(head: false);
        w.Steps(1);
        Assert.True(m.hitMark!.ActiveSelf);
        Assert.False(m.headMark!.ActiveSelf);
        m.ShowHit(head: true);
        w.Steps(1);
        // The head mark replaces the body mark at once, well before the first one's own time is
        // up.
        Assert.False(m.hitMark.ActiveSelf);
        Assert.True(m.headMark.ActiveSelf);
        w.RunFor(m.hitTime + 0.05f);
        Assert.False(m.headMark.ActiveSelf);
    }

    [Theory]
    // Where the danger is, from the view: ahead, behind, to the right, to the left -> the edge its mark sits on.
    [InlineData(0f, 10f, "top")]
    [InlineData(0f, -10f, "bottom")]
    [InlineData(10f, 0f, "right")]
    [InlineData(-10f, 0f, "left")]
    public void Edge_marks_point_the_way_to_an_agent_that_has_seen_the_player_and_to_a_shot_that_hurt(float right, float ahead, string edge)
    {
        using var w = Mission();
        var m = HudMarkers.Current!;
        var cam = Camera.Main!.Transform;
        // Built from the camera's own axes, so the expected edge holds whichever way the mission
        // points the view.
        var at = cam.Position + cam.Right * right + cam.Forward * ahead;
        var agent = new GameObject("Watcher");
        agent.Transform.Position = at;
        // A watcher is passed as a transform and a shot as a point; both lie in the same place, so
        // both marks must choose the same edge.
        m.Seen(agent.Transform);
        m.Damaged(at);
        w.Steps(1);

        foreach (var mark in new[] { m.threatMarks[0], m.damageMarks[0] })
        {
            Assert.True(mark.GameObject.ActiveSelf);
            var p = mark.AnchoredPosition;
            // A side edge needs a horizontal offset over 1.5 times the vertical one: (300, 100) is
            // right since 300 > 150, while (120, 100) is top since 120 is not over 150.
            string found = MathF.Abs(p.X) > MathF.Abs(p.Y) * 1.5f ? (p.X > 0 ? "right" : "left") : (p.Y > 0 ? "top" : "bottom");
            Assert.Equal(edge, found);
            var r = mark.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w.World.Platform.ScreenWidth && r.Y + r.Height <= w.World.Platform.ScreenHeight, $"{r} off the screen");
        }
        // One watcher takes up only one mark of the pool.
        Assert.False(m.threatMarks[1].GameObject.ActiveSelf);

        // The damage mark must expire while the threat mark is still up, so this relies on
        // seenTime being the longer of the two.
        w.RunFor(m.damageTime + 0.1f);
        Assert.False(m.damageMarks[0].GameObject.ActiveSelf);
        Assert.True(m.threatMarks[0].GameObject.ActiveSelf);
        w.RunFor(m.seenTime);
        Assert.False(m.threatMarks[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_health_bar_shows_the_share_of_health_left()
    {
        using var w = Mission();
        var m = HudMarkers.Current!;
        w.Steps(31);
        var health = w.Host.Find<Player>()!.playerHealth!;
        // With rege and shield at zero nothing restores or absorbs health, so the hit takes
        // exactly a quarter and the fill's right anchor lands on 0.75.
        health.rege = 0f;
        health.shield = 0f;
        health.TakeDamage(health.startHealth / 4f);
        w.Steps(1);
        Assert.True(m.healthBar!.ActiveSelf);
        Assert.Equal(0.75f, m.healthFill!.AnchorMax.X, 3);
    }
}
