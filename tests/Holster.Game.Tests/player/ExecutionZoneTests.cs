/*
 * Moves the player over a polar grid around an agent at the origin and records the smallest angle
 * from the agent's forward direction at which its execution zone takes hold. Place does the moving
 * and lets the scene react, after which Player.agentToexe is read. Two fixed spots follow, right
 * behind and at the side.
 */
using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>An agent can be executed from behind its back only: nowhere it can see the player is in its execution zone.</summary>
public sealed class ExecutionZoneTests
{
    [Fact]
    public void Every_place_the_zone_reaches_is_well_behind_the_agents_view_and_right_behind_it_is_one()
    {
        GameObject agent = null!;
        using var scene = Simulation.Create().WithManager().WithStage(_ => agent = Stage.Agent(Vector3.Zero)).WithPlayer()
            .WithFrameTime(Simulation.Frame64).Start();
        var zone = agent.Transform.Find("ExecutionZone")!.GameObject;
        var forward = agent.Transform.Forward;
        float narrowest = 180f;
        int inside = 0;
        for (float r = 0.7f; r <= 2.6f; r += 0.15f)
        for (float a = 0f; a < 360f; a += 7.5f)
        {
            var at = new Vector3(MathF.Sin(a * MathF.PI / 180f), 0f, MathF.Cos(a * MathF.PI / 180f)) * r;
            Place(scene, at);
            if (scene.Player.agentToexe != zone) continue;
            inside++;
            float angle = MathF.Acos(Vector3.Dot(forward, Vector3.Normalize(at))) * 180f / MathF.PI;
            narrowest = MathF.Min(narrowest, angle);
        }

        // With no spot inside, narrowest would keep its starting 180 and pass the next check for
        // nothing.
        Assert.True(inside > 0);
        Assert.True(narrowest > 100f, $"the zone reaches {narrowest:0} degrees from where the agent looks");
        Place(scene, new Vector3(0, 0, -1.1f));
        Assert.Same(zone, scene.Player.agentToexe);
        Place(scene, new Vector3(1f, 0, 0));   // at its side: in plain view
        Assert.Null(scene.Player.agentToexe);
        Assert.False(agent.GetComponent<Agent>()!.trFinded);
    }

    private static void Place(Sim scene, Vector3 at)
    {
        scene.Player.Transform.Position = at;
        // Stops speed left from the last spot from carrying the player off this one during the two
        // steps.
        scene.Body.Velocity = Vector3.Zero;
        scene.Steps(2);
    }
}
