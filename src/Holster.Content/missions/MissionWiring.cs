/*
 * Adds behaviour to a level whose objects already exist. Wire creates the level manager, copies
 * the mission's settings, the level's groups and the kit's templates and sounds into it, then lets
 * the small helpers equip doors, crushables and newable groups, while barrels are armed in place.
 * The fog and the spawn pose are set before the player is instantiated, which is the last step.
 * The kit's player template is changed on the way, since the fog is applied to its camera.
 */
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Turns a built level into a playable mission scene: the level manager with the file's settings and groups, the
/// props' behaviours, and the player at the spawn pose. Run it inside the scene builder, right after the
/// <see cref="MissionBuilder"/>, so every field is set before the objects wake.
/// </summary>
public static class MissionWiring
{
    public static LevelManager Wire(BuiltMission level, MissionKit kit)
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
        // This is the template, not the player in the scene; the instance is made at the end of
        // this method.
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

        // One audio source under the manager is shared by all the barrels, whereas a door gets a
        // source on its own hinge.
        var propSounds = new GameObject("PropSounds", go.Transform).AddComponent<AudioSource>();
        foreach (var d in level.Doors) WireDoor(d, kit);
        // Only the level's own crushables are listed; the Crushable that WireDoor puts on the leaf
        // of a shot door stays out of this array.
        lm.crushables = [.. level.Crushables.Select(c => WireCrushable(c, kit))];
        foreach (var b in level.Barrels)
            BarrelTemplate.Arm(b.Object, b.Info.Force, b.Info.SetOffBy.HasFlag(BarrelTrigger.Shot), b.Info.SetOffBy.HasFlag(BarrelTrigger.Blast),
                propSounds, kit.BlastSound);
        lm.newableObjects = [.. level.Newables.Select(WireNewables)];

        // The fog goes on the template's camera, so the players made after a death see it too.
        if (kit.Player.GetComponentInChildren<Camera>(includeInactive: true) is { } view) level.Lighting.ApplyTo(view);
        // The player confirms the pose when it starts; until then the manager already knows it.
        var spawn = level.PlayerSpawn.Transform;
        lm.bornPos = spawn.Position;
        lm.bornRot = spawn.Rotation;
        // Comes after the fog step because the instance is copied from the template, so the first
        // player starts with the same camera settings as later ones.
        EngineObject.Instantiate(kit.Player, spawn.Position, spawn.Rotation);
        return lm;
    }

    /// <summary>
    /// A door opened by a shot gets its trigger on the leaf, and a door with a zone gets it on the
    /// zone. Both drive the Door on the hinge and play through the hinge's audio source.
    /// </summary>
    private static void WireDoor(BuiltDoor d, MissionKit kit)
    {
        var door = d.Hinge.AddComponent<Door>();
        var source = d.Hinge.AddComponent<AudioSource>();
        if (d.Info.OpenedBy == DoorOpener.Shot)
        {
            var leaf = d.Leaf;
            leaf.Layer = GameLayers.Shootable;
            new GameObject("Intact", leaf.Transform);
            // Broken starts switched off and Intact stays on, so the leaf begins whole.
            new GameObject("Broken", leaf.Transform).SetActive(false);
            var shot = leaf.AddComponent<DoorShot>();
            shot.door = door;
            shot.leaf = leaf.AddComponent<Crushable>();
            shot.leaf.crushableNum = 1;
            // Gray is the fallback when the leaf has no mesh renderer or no material. The size is
            // passed as width, height, thickness, whichever way the door lies.
            PropDebris.Add(leaf, shot.leaf, leaf.GetComponent<MeshRenderer>()?.Material?.Color ?? Color.Gray, new System.Numerics.Vector3(d.Info.Width, d.Info.Height, d.Info.Thickness), System.Numerics.Vector3.Zero);
            shot.openSide = d.Info.OpenSide;
            shot.sound = source;
            shot.openSound = kit.DoorOpenSound;
        }
        // Without a zone there is nothing to enter, so the door is finished here.
        if (d.Zone is null) return;
        var zone = d.Zone.GameObject.AddComponent<DoorZone>();
        zone.door = door;
        zone.openSide = d.Info.OpenSide;
        zone.sound = source;
        zone.openSound = kit.DoorOpenSound;
        zone.shutSound = kit.DoorShutSound;
    }

    private static Crushable WireCrushable(BuiltCrushable c, MissionKit kit)
    {
        c.Object.Layer = GameLayers.Shootable;
        var crushable = c.Object.AddComponent<Crushable>();
        crushable.crushableNum = c.Info.CrushableNum;
        // The renderer may sit on the object or on a child, and its colour is handed to the
        // debris; gray is used if none is found.
        PropDebris.Add(c.Object, crushable, c.Object.GetComponentInChildren<MeshRenderer>()?.Material?.Color ?? Color.Gray, c.Info.Size, System.Numerics.Vector3.Zero);
        var sound = c.Object.GetComponent<AudioSource>();
        // The clip is set only where the object already has an audio source; none is added here.
        if (sound is not null) sound.Clip = kit.BreakSound;
        return crushable;
    }

    private static NewableObjects WireNewables(BuiltNewables n)
    {
        var holder = n.Holder.AddComponent<NewableObjects>();
        holder.newables = n.Template;
        holder.isWomens = n.Info.IsWomens;
        return holder;
    }
}
