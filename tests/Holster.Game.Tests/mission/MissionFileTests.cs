/*
 * Loads a mission from its file and checks that the level manager, markers, agents, barrels and
 * doors come out wired as the file says. Most tests start from the unchanged yard through Load;
 * LoadChanged swaps one piece of text in the file first, to reach a setting or an error that the
 * yard lacks. Props are found by type and then by name or number, and are set off by calling the
 * method that a hit or an event would call, followed by a few steps so that the effects can take
 * place.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>
/// A mission file loaded through the game's scene builder (the yard fixture, <see cref="Fixtures.Yard"/>): the level
/// manager and the props wired from the file.
/// </summary>
public sealed class MissionFileTests
{
    private static Sim Load() => Simulation.Create().WithManager().WithMission(Fixtures.Yard).Start();

    [Fact]
    public void The_level_manager_takes_the_files_settings_and_sets_up_the_first_attempt()
    {
        using var w = Load();
        var lm = w.Level;

        Assert.Equal((1, "Fixture Yard", false, false), (lm.levelNum, lm.levelName, lm.isKillNGo, lm.isTraining));
        // Three agents stand in the yard from the start and two are held back; the count takes in
        // both groups.
        Assert.Equal(5, lm.agentCount);
        Assert.Equal((45, 65), (lm.levelTopTime, lm.levelBotTime));
        Assert.Equal(3, Stage.ActiveChildren(lm.agents!));
        Assert.Equal(0, Stage.ActiveChildren(lm.afterAgents!));
        Assert.False(lm.dest!.ActiveSelf);
        Assert.Equal(MarkerNumbers.Exit, lm.dest.GetComponent<Triggerer>()!.trigNum);
        // The order matters in this check: the crushables must come as number 2 and then 1, not
        // sorted.
        Assert.Equal([2, 1], lm.crushables.Select(c => c.crushableNum));
        Assert.Equal(2, lm.newableObjects.Length);
        Assert.Equal(2, lm.womens.Count);
        Assert.Same(lm.playerO, w.Host.Find<Player>()!.GameObject);
        // The height is set to zero before comparing, so only the spawn's place on the ground is
        // tested.
        Assert.Equal(new Vector3(0, 0, -20), lm.playerO!.Transform.Position with { Y = 0 });
        Assert.All(new[] { lm.agentSpeaks, lm.battleSpeaks, lm.plyrWinSpeaks }, Assert.NotEmpty);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void The_reinforcement_marker_is_a_trigger_volume_and_brings_the_after_agents()
    {
        using var w = Load();
        // Single also demands that the yard has exactly one marker with this number.
        var marker = w.All<Triggerer>().Single(t => t.trigNum == MarkerNumbers.Reinforcements);
        Assert.True(marker.GetComponent<BoxCollider>()!.IsTrigger);

        w.Level.ActivateAfterAgents();

        Assert.Equal(2, Stage.ActiveChildren(w.Level.afterAgents!));
    }

    [Fact]
    public void The_bosss_alarm_turns_every_agent_but_not_the_held_back_ones()
    {
        using var w = Load();
        w.Steps(2);

        w.Level.TraitorFindedAll();
        w.Steps(1);

        Assert.All(w.Level.agents!.GetComponentsInChildren<Agent>(), a => Assert.True(a.trFinded, a.Name));
        // The held-back agents are inactive, and a search without includeInactive would find none
        // of them, so the check would pass without looking at anything.
        Assert.All(w.Level.afterAgents!.GetComponentsInChildren<Agent>(includeInactive: true), a => Assert.False(a.trFinded, a.Name));
        Assert.True(w.Level.trFind);
        Assert.Equal("", w.Errors);
    }

    /// <summary>
    /// The chain takes time: one step after the hit only the first barrel has gone off, and the
    /// neighbour follows within the next 0.2 seconds. The barracks barrel must stay whole, which
    /// shows that the blast does not reach every barrel.
    /// </summary>
    [Fact]
    public void A_shot_barrel_blows_up_and_its_blast_sets_off_the_neighbour_that_goes_off_by_blast()
    {
        using var w = Load();
        var barrels = w.All<Barrel>();
        var depot1 = barrels.Single(b => b.Name == "depot-barrel-1");
        var depot2 = barrels.Single(b => b.Name == "depot-barrel-2");
        var lone = barrels.Single(b => b.Name == "barracks-barrel");
        Assert.Equal(GameLayers.Shootable, depot1.GameObject.Layer);

        depot1.GetComponent<Crushable>()!.CrushIt(); // what the gun does when its shot hits the barrel
        w.Steps(1);
        Assert.True(depot1.isExploded);
        Assert.False(depot2.isExploded);
        w.RunFor(0.2f);
        Assert.True(depot2.isExploded);
        Assert.False(lone.isExploded);

        w.Level.GameOver(true); // the next attempt brings fresh depot barrels
        w.Steps(1);
        var fresh = w.All<Barrel>();
        Assert.Equal(3, fresh.Count);
        Assert.All(fresh, b => Assert.False(b.isExploded));
    }

    [Fact]
    public void A_door_opens_when_the_player_walks_into_its_zone()
    {
        using var w = Load();
        var door = w.All<Door>().Single(d => d.Transform.Parent!.Name == "barracks-door");
        // The player is put straight into the zone, and a few steps then let the door notice him.
        w.Level.playerO!.Transform.Position = new Vector3(-9f, 0.2f, -6f);
        w.Steps(5);

        Assert.True(door.isOpen);
        Assert.Equal(1, door.openSideNum);
    }

    [Fact]
    public void A_door_opened_by_shots_opens_when_its_leaf_is_hit_and_keeps_blocking()
    {
        // The replaced text must match the file's spelling exactly, spaces included; it keeps the
        // opening side of -1 and adds the shot setting beside it.
        using var w = LoadChanged("\"openSide\": -1 }", "\"openSide\": -1, \"openedBy\": \"shot\" }");
        var door = w.All<Door>().Single(d => d.Transform.Parent!.Name == "warehouse-door");
        var leaf = door.Transform.GetChild(0).GameObject;

        leaf.GetComponent<Crushable>()!.CrushIt(); // what the gun does when its shot hits the leaf
        w.Steps(1);

        Assert.True(door.isOpen);
        Assert.Equal(-1, door.openSideNum);
        Assert.True(leaf.GetComponent<BoxCollider>()!.Enabled);
        // By 4.2 seconds the door has closed by itself, and the second hit shows that the leaf can
        // be crushed more than once.
        w.RunFor(4.2f);
        Assert.False(door.isOpen);
        leaf.GetComponent<Crushable>()!.CrushIt();
        w.Steps(1);
        Assert.True(door.isOpen);
    }

    /// <summary>The yard with one piece of its file replaced, from a folder of its own.</summary>
    private static Sim LoadChanged(string from, string to)
    {
        // The folder is disposed as this method returns, after Start has finished, so the mission
        // is loaded while its changed file is still there. The caller owns the returned simulation
        // and disposes it.
        using var folder = Fixtures.Changed(Fixtures.Yard, from, to);
        return Simulation.Create().WithManager().WithMission(Fixtures.Yard, folder.Path).Start();
    }

    [Fact]
    public void A_mission_file_that_does_not_load_returns_to_the_menu_with_its_message()
    {
        // The message stays pending for the menu's notice (there is none in this menu scene), so the test leaves
        // MissionErrorNotice.pending set; the next simulation on this thread clears it on entry.
        using var w = LoadChanged("\"trigNum\": 6", "\"trigNum\": 7");
        w.Steps(2);

        // The message must name both the file and the place in it, here the number of the first
        // marker, which was changed from 6 to 7.
        Assert.StartsWith("assets/missions/01.json: $.markers[0].trigNum", MissionErrorNotice.pending);
        Assert.False(EngineObject.Exists(LevelManager.lvlmng));
        Assert.Contains(w.World.SceneRoots, r => r.Name == "GameManager");
    }
}
