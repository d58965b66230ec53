using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Autoplay.Tests;

/// <summary>
/// Figures nobody sees are posed only where play reads them (the agent's hand and gun tip). A fire fight played so
/// must go frame for frame as one in which every figure is posed in full: the same bodies where they were, bullets
/// leaving the same gun tips, the same health.
/// </summary>
[Trait("Category", "EndToEnd")]
public sealed class FigureCullingPlayTests
{
    [Fact]
    public void A_fire_fight_goes_the_same_with_unseen_figures_posed_only_where_play_reads_them()
    {
        var full = Fight(poseEverything: true, out int hitsTaken);
        var culled = Fight(poseEverything: false, out _);
        // Each hit on the player sends a bullet from the shooter's gun tip.
        Assert.True(hitsTaken > 0, "no agent hit the player");
        Assert.Equal(full.Count, culled.Count);
        for (int i = 0; i < full.Count; i++)
            Assert.True(full[i] == culled[i], $"frame {i} differs");
    }

    // Twenty seconds of mission 1 with an agent alarmed at the start; each frame a hash of every body's pose, every
    // agent's pose and health, and the player's.
    private static List<ulong> Fight(bool poseEverything, out int hitsTaken)
    {
        var profile = Profiles.Fresh();
        profile.userAge = 2001;
        using var run = Simulation.Create().WithSavedProfile(profile).WithGameScenes(GameScenes.Create()).Start();
        run.World.GetSystem<AnimationSystem>().PoseEverything = poseEverything;
        var lm = run.StartMission(1);
        run.Bot = new AutoplayBot();
        run.RunFor(1f);
        var agents = new List<Agent>();
        run.World.FindObjectsOfType(agents);
        agents.Single(a => a.Name == "gate-east").GetComponent<AgentHealth>()!.TakeDamage(0f, false);

        var frames = new List<ulong>();
        var bodies = new List<Rigidbody>();
        run.RunUntil(() =>
        {
            ulong h = 14695981039346656037UL;
            bodies.Clear();
            run.World.FindObjectsOfType(bodies);
            foreach (var b in bodies) Pose(ref h, b.Transform);
            foreach (var a in agents)
            {
                Pose(ref h, a.Transform);
                Mix(ref h, a.GetComponent<AgentHealth>()!.health);
            }
            if (lm.player is { } p)
            {
                Pose(ref h, p.Transform);
                Mix(ref h, p.playerHealth!.health);
            }
            frames.Add(h);
            return false;
        }, 20f);
        hitsTaken = (int)lm.damagedC;
        return frames;
    }

    private static void Pose(ref ulong h, Transform t)
    {
        var p = t.Position;
        var r = t.Rotation;
        Mix(ref h, p.X); Mix(ref h, p.Y); Mix(ref h, p.Z);
        Mix(ref h, r.X); Mix(ref h, r.Y); Mix(ref h, r.Z); Mix(ref h, r.W);
    }

    private static void Mix(ref ulong h, float value)
    {
        h ^= BitConverter.SingleToUInt32Bits(value);
        h *= 1099511628211UL;
    }
}
