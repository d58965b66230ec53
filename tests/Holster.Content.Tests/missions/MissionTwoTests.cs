using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>Mission 2, the tower with a brute at the office door and the boss inside, from its file and as the game's scene 2.</summary>
public sealed class MissionTwoTests
{
    [Fact]
    public void The_file_loads_with_its_brute_and_its_boss()
    {
        var m = MissionFiles.Load(2);
        Assert.Equal((2, "Glass Tower"), (m.LevelNum, m.LevelName));
        var brute = Assert.Single(m.Agents, e => e.Kind == EnemyKind.Brute);
        Assert.Equal((400f, 6f, 2.2f, 2), (brute.Health, brute.SightRadius, brute.Speed, brute.AnimNum));
        var boss = Assert.Single(m.Agents, e => e.Kind == EnemyKind.Boss);
        Assert.Equal(new System.Numerics.Vector3(8, 3, 5), boss.FearZone);
        Assert.True(GameScenes.Create().Contains(2));
    }

    [Fact]
    public void As_a_scene_it_places_the_real_brute_and_boss_and_the_bosss_death_completes_it()
    {
        using var w = Simulation.Create().WithManager().WithMission(GameScenes.Mission(2)).Start();
        var lm = w.Level;
        Assert.Equal(5, lm.agentCount);
        var brute = Assert.Single(w.All<Biggie>());
        var boss = Assert.Single(w.All<LilBoss>());
        Assert.Same(lm.agents!.Transform, brute.Transform.Parent);
        Assert.Same(lm.agents.Transform, boss.Transform.Parent);
        Assert.Equal(GameLayers.Shootable, brute.GameObject.Layer);
        Assert.Equal(400f, brute.GetComponent<AgentHealth>()!.health);
        Assert.Equal(1f, brute.GetComponent<Animator>()!.GetLayerWeight(Biggie.WaitLayer));

        boss.GetComponent<AgentHealth>()!.TakeDamage(1000f, false);
        w.RunFor(2.1f);
        Assert.True(w.Manager.missions![1]);
        Assert.Equal(2, w.Manager.lastPlayedLvl);
        Assert.Equal("", w.Errors);
    }
}
