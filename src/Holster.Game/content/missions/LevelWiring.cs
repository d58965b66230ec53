using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// Turns a built level into a playable mission scene: the level manager with the file's settings and groups, the
/// props' behaviours, and the player at the spawn pose. Run it inside the scene builder, right after the
/// <see cref="LevelBuilder"/>, so every field is set before the objects wake.
/// </summary>
public static class LevelWiring
{
    public static LevelManager Wire(BuiltLevel level, MissionKit kit)
    {
        var info = level.Info;
        var go = new GameObject("LevelManager");
        go.AddComponent<AudioSource>();
        var voices = new GameObject("Voices", go.Transform).AddComponent<AudioSource>();

        var lm = go.AddComponent<LevelManager>();
        lm.isKillNGo = info.IsKillNGo;
        lm.targetKillNGo = info.TargetKillNGo;
        lm.joyPPhone = kit.ControlPanel;
        lm.hudPhone = kit.Hud;
        lm.levelNum = info.LevelNum;
        lm.levelName = info.LevelName;
        lm.playerP = kit.Player;
        lm.agents = level.Agents;
        lm.takes = level.Takes;
        lm.afterAgents = level.AfterAgents;
        lm.dest = level.Dest;
        lm.isTraining = info.IsTraining;
        lm.guns = kit.Guns;
        lm.agentSpeaks = kit.AgentSpeaks;
        lm.battleSpeaks = kit.BattleSpeaks;
        lm.plyrWinSpeaks = kit.PlayerWinSpeaks;
        lm.audioManSource = voices;

        EnsureOnChildren<AgentHealth>(level.Agents);
        EnsureOnChildren<AgentHealth>(level.AfterAgents);

        foreach (var d in level.Doors) WireDoor(d);
        lm.crushables = [.. level.Crushables.Select(c => WireCrushable(c, kit))];
        foreach (var b in level.Barrels)
            BarrelTemplate.Arm(b.Object, b.Info.Force, b.Info.SetOffBy.HasFlag(BarrelTrigger.Shot), b.Info.SetOffBy.HasFlag(BarrelTrigger.Blast));
        lm.newableObjects = [.. level.Newables.Select(WireNewables)];

        // The fog goes on the template's camera, so the players made after a death see it too.
        if (kit.Player.GetComponentInChildren<Camera>(includeInactive: true) is { } view) level.Lighting.ApplyTo(view);
        var spawn = level.PlayerSpawn.Transform;
        EngineObject.Instantiate(kit.Player, spawn.Position, spawn.Rotation);
        return lm;
    }

    private static void WireDoor(BuiltDoor d)
    {
        var door = d.Hinge.AddComponent<Door>();
        if (d.Zone is null) return;
        var zone = d.Zone.GameObject.AddComponent<DoorZone>();
        zone.door = door;
        zone.openSide = d.Info.OpenSide;
    }

    private static Crushable WireCrushable(BuiltCrushable c, MissionKit kit)
    {
        c.Object.Layer = Layers.Shootable;
        var crushable = c.Object.AddComponent<Crushable>();
        crushable.crushableNum = c.Info.CrushableNum;
        var sound = c.Object.GetComponent<AudioSource>();
        if (sound is not null) sound.Clip = kit.BreakSound;
        return crushable;
    }

    private static NewableObjects WireNewables(BuiltNewables n)
    {
        var holder = n.Holder.AddComponent<NewableObjects>();
        holder.newables = n.Template;
        holder.isWomens = n.Info.IsWomens;
        if (n.Info.IsWomens) EnsureOnChildren<Women>(n.Template);
        return holder;
    }

    /// <summary>Placed figures carry their part's behaviour even while they are stand-ins.</summary>
    private static void EnsureOnChildren<T>(GameObject group) where T : Component, new()
    {
        var t = group.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.GetComponent<T>() is null) child.AddComponent<T>();
        }
    }
}
