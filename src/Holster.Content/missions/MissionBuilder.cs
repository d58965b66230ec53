/*
 * Turns a loaded mission description into a tree of game objects in the current world and returns
 * the parts that later code needs to find again. The constructor prepares one material per palette
 * colour, then the instance Build creates the groups in a single pass, each parent before its
 * children. The helpers look colours up by name in those shared materials, so a name missing from
 * the palette throws; only the exit has a fallback colour. Enemies and hostages are left to
 * ActorStandIns, which is handed their route points or exit. Navigation and render settings are
 * reached through World.Current, so a world must be current when a build runs.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Makes the static level of a mission: boxes with a material per palette colour and a static box collider
/// each (the navigation grid is baked from them when the scene is loaded), the agent groups with their figures
/// and routes, the props, the marker volumes, the exit, the player's spawn, the light and the fog.
/// Run it inside a scene builder: everything goes under one root object named after the mission.
/// </summary>
public sealed class MissionBuilder
{
    private readonly MissionInfo _m;
    private readonly ActorStandIns _actors;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled on demand by Surface and keyed by colour and pattern together. These materials are
    /// not part of BuiltMission.Materials, which gets the plain palette ones.
    /// </summary>
    private readonly Dictionary<string, Material> _patterned = new(StringComparer.Ordinal);

    /// <summary>
    /// The palette is set on the actors here, before any enemy or hostage is created. It overwrites
    /// what the passed object held, so an ActorStandIns reused for a second mission takes that
    /// mission's palette.
    /// </summary>
    private MissionBuilder(MissionInfo mission, ActorStandIns actors)
    {
        _m = mission;
        _actors = actors;
        _actors.Palette = mission.Palette;
        foreach (var (name, colour) in mission.Palette) _materials.Add(name, new Material(colour, name: name));
    }

    /// <summary>
    /// Each call gets a fresh builder, so materials are not shared between two builds. Without
    /// actors given, ActorTemplates makes the figures.
    /// </summary>
    public static BuiltMission Build(MissionInfo mission, ActorStandIns? actors = null) =>
        new MissionBuilder(mission, actors ?? new ActorTemplates()).Build();

    private BuiltMission Build()
    {
        // Make sure the navigation system exists, so it bakes the grid when the scene has loaded, over the play area;
        // the grid is kept in the data folder and read back while the mission's solids stay as they were, and a build
        // that ships brings each mission's grid baked.
        var nav = World.Current.GetSystem<NavigationSystem>();
        nav.Settings.Area = PlayArea.Of(_m);
        nav.CacheFolder = Path.Combine(Application.DataPath, "nav");
        nav.ShippedFolder = MissionFiles.GridFolder;
        var root = new GameObject($"Mission {_m.LevelNum:00} {_m.LevelName}");
        var geometry = Group("Geometry", root);
        foreach (var b in _m.Geometry) Box(b, geometry.Transform);

        // Route points live in their own group, not under the enemies, so a point does not move
        // along with the figure that walks to it.
        var routes = Group("PatrolPoints", root);
        // Keyed by enemy id across both agent groups: an id used in Agents and again in
        // AfterAgents makes the Add in Enemy throw.
        var patrols = new Dictionary<string, Transform[]>(StringComparer.Ordinal);
        var agents = Group("Agents", root);
        var afterAgents = Group("AfterAgents", root);
        foreach (var e in _m.Agents) Enemy(e, agents, routes, patrols);
        foreach (var e in _m.AfterAgents) Enemy(e, afterAgents, routes, patrols);
        var takes = Group("Takes", root);
        foreach (var b in _m.Takes) Box(b, takes.Transform);

        var spawn = new GameObject("PlayerSpawn", root.Transform);
        spawn.Transform.Position = _m.Player.Position;
        spawn.Transform.Rotation = Quat.Euler(0, _m.Player.Yaw, 0);

        var dest = Volume("Exit", _m.Exit, MarkerNumbers.Exit, root.Transform, out _);
        var glow = dest.AddComponent<MeshRenderer>();
        // A separate unlit material, kept out of the palette materials. Without an "exit" entry in
        // the palette it is a green with alpha 0.45.
        glow.Material = new Material(_m.Palette.TryGetValue("exit", out var c) ? c : new Color(0.2f, 0.9f, 0.4f, 0.45f), unlit: true, name: "exit");

        // Made after both enemy loops, so the routes are complete, and before the props, because
        // Newables adds its barrels to this object. The Lighting call in the initializer also
        // creates the light and changes the render system.
        var level = new BuiltMission
        {
            Info = _m, Root = root, Geometry = geometry, Agents = agents, AfterAgents = afterAgents, Takes = takes,
            Dest = dest, PlayerSpawn = spawn, Lighting = Lighting(root), Materials = _materials, PatrolPoints = patrols,
        };
        // The exit goes in first, ahead of the mission's own markers. Volume has just added the
        // Triggerer, so the lookup cannot come back null.
        level.Markers.Add(dest.GetComponent<Triggerer>()!);

        var props = Group("Props", root);
        foreach (var d in _m.Doors) level.Doors.Add(Door(d, props.Transform));
        foreach (var k in _m.Crushables) level.Crushables.Add(Crushable(k, props.Transform));
        // Barrels standing from the start have a null holder; those added by Newables carry their
        // group's holder, which tells the two apart.
        foreach (var b in _m.Barrels) level.Barrels.Add(new BuiltBarrel(b, Barrel(b, props.Transform), null));
        var exits = Group("HostageExits", props);
        foreach (var g in _m.Newables) level.Newables.Add(Newables(g, props.Transform, exits.Transform, level));

        var markers = Group("Markers", root);
        foreach (var mk in _m.Markers)
        {
            Volume(mk.Id, mk.Volume, mk.TrigNum, markers.Transform, out var t);
            level.Markers.Add(t);
        }
        return level;
    }

    private static GameObject Group(string name, GameObject parent) => new(name, parent.Transform);

    /// <summary>
    /// Position is the centre of the box and the object's scale carries its size, so renderer and
    /// collider stay the same shape. The rotation comes from BoxGeometry, which FloorReach also
    /// uses for its walking checks; turning boxes another way here would make the two disagree.
    /// </summary>
    private GameObject Box(BoxInfo b, Transform parent)
    {
        var go = new GameObject(b.Id, parent);
        go.Transform.Position = b.Position;
        go.Transform.Rotation = BoxGeometry.Rotation(b);
        go.Transform.LocalScale = b.Size;
        go.AddComponent<MeshRenderer>().Material = Surface(b.Color, b.Material);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>The palette colour <paramref name="colour"/> with <paramref name="pattern"/> laid over it; one material for each pair.</summary>
    private Material Surface(string colour, SurfacePattern pattern)
    {
        var plain = _materials[colour];
        if (pattern == SurfacePattern.None) return plain;
        var key = colour + "/" + SurfacePatterns.Name(pattern);
        if (_patterned.TryGetValue(key, out var m)) return m;
        m = new Material(plain.Color, name: key, pattern: pattern);
        _patterned.Add(key, m);
        return m;
    }

    /// <summary>
    /// An enemy without a patrol gets an empty array and no route object, yet is still entered in
    /// patrols, so a lookup by id works for every enemy built.
    /// </summary>
    private void Enemy(EnemyInfo e, GameObject group, GameObject routes, Dictionary<string, Transform[]> patrols)
    {
        var points = new Transform[e.Patrol.Length];
        if (points.Length > 0)
        {
            var route = new GameObject(e.Id, routes.Transform);
            for (int i = 0; i < points.Length; i++)
            {
                var p = new GameObject($"p{i}", route.Transform);
                p.Transform.Position = e.Patrol[i];
                points[i] = p.Transform;
            }
        }
        patrols.Add(e.Id, points);
        _actors.CreateEnemy(e, points, _materials[e.Color], group.Transform);
    }

    /// <summary>A trigger box marked with <paramref name="trigNum"/>, on the layer that rays ignore.</summary>
    private static GameObject Volume(string name, VolumeInfo v, int trigNum, Transform parent, out Triggerer marker)
    {
        var go = new GameObject(name, parent) { Layer = Layers.IgnoreRaycast };
        go.Transform.Position = v.Position;
        go.Transform.Rotation = Quat.Euler(0, v.Yaw, 0);
        go.Transform.LocalScale = v.Size;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        marker = go.AddComponent<Triggerer>();
        marker.trigNum = trigNum;
        return go;
    }

    private MissionLighting Lighting(GameObject root)
    {
        var go = new GameObject("Lighting", root.Transform);
        var l = _m.Light;
        // Looking along a direction needs an up vector that is not parallel to it. A light
        // pointing straight down, (0, -1, 0), has |Y| = 1, so Z serves as up; a slanted one with Y
        // = -0.8 keeps Y. The 0.99 limit presumes a direction of unit length.
        go.Transform.Rotation = Quat.LookRotation(l.Direction, MathF.Abs(l.Direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var sun = go.AddComponent<Light>();
        sun.Color = l.Color;
        sun.Intensity = l.Intensity;
        var ml = go.AddComponent<MissionLighting>();
        ml.Direction = l.Direction;
        ml.LightColor = l.Color;
        ml.Intensity = l.Intensity;
        ml.Ambient = l.Ambient;
        ml.GroundAmbient = l.GroundAmbient;
        ml.SkyHorizon = _m.Sky.Horizon;
        ml.SkyZenith = _m.Sky.Zenith;
        ml.FogEnabled = _m.Fog.Enabled;
        ml.FogColor = _m.Fog.Color;
        ml.FogStart = _m.Fog.Start;
        ml.FogEnd = _m.Fog.End;
        var render = World.Current.GetSystem<RenderSystem>();
        // Ambient light is written twice: to the component as the mission's record, and to the
        // render system, which belongs to the world and not to this root. Sky and fog go only to
        // the component here.
        render.AmbientColor = l.Ambient;
        render.GroundAmbientColor = l.GroundAmbient;
        return ml;
    }

    /// <summary>
    /// The container stands at the hinge point and the leaf hangs from a Hinge child, so turning
    /// that child swings the leaf about its edge rather than its middle.
    /// </summary>
    private BuiltDoor Door(DoorInfo d, Transform parent)
    {
        var along = d.Along switch
        {
            DoorAlong.PlusX => Vector3.UnitX, DoorAlong.MinusX => -Vector3.UnitX, DoorAlong.PlusZ => Vector3.UnitZ, _ => -Vector3.UnitZ,
        };
        bool acrossX = d.Along is DoorAlong.PlusX or DoorAlong.MinusX;
        var container = new GameObject(d.Id, parent);
        container.Transform.Position = d.Hinge;

        var hinge = new GameObject("Hinge", container.Transform);
        var body = hinge.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var leaf = new GameObject("Leaf", hinge.Transform);
        // Half a width along and half a height up puts the leaf's edge on the hinge and its foot
        // on the floor. A PlusX door 2 wide and 3 high is centred at (1, 1.5, 0) and spans x from
        // 0 to 2.
        leaf.Transform.LocalPosition = along * (d.Width * 0.5f) + new Vector3(0, d.Height * 0.5f, 0);
        leaf.Transform.LocalScale = acrossX ? new Vector3(d.Width, d.Height, d.Thickness) : new Vector3(d.Thickness, d.Height, d.Width);
        leaf.AddComponent<MeshRenderer>().Material = Surface(d.Color, d.Material);
        leaf.AddComponent<BoxCollider>();

        BoxCollider? zone = null;
        if (d.OpenedBy == DoorOpener.Approach)
        {
            var z = new GameObject("Zone", container.Transform) { Layer = Layers.IgnoreRaycast };
            // Parented to the container, not the hinge, so the zone stays put while the leaf
            // swings. It is centred on the closed doorway with its bottom at hinge height; its
            // size is used as given, without the swap of X and Z that the leaf gets.
            z.Transform.LocalPosition = along * (d.Width * 0.5f) + new Vector3(0, d.Zone.Y * 0.5f, 0);
            zone = z.AddComponent<BoxCollider>();
            zone.Size = d.Zone;
            zone.IsTrigger = true;
        }
        return new BuiltDoor(d, hinge, leaf, zone);
    }

    private BuiltCrushable Crushable(CrushableInfo k, Transform parent)
    {
        var go = new GameObject(k.Id, parent);
        go.Transform.Position = k.Position;
        go.Transform.Rotation = Quat.Euler(0, k.Yaw, 0);
        var collider = go.AddComponent<BoxCollider>();
        // The size goes on the collider and on Intact, leaving the root unscaled; a scaled root
        // would stretch the broken pieces as well.
        collider.Size = k.Size;
        if (k.CrushableNum == 2) go.AddComponent<AudioSource>();

        var intact = new GameObject("Intact", go.Transform);
        intact.Transform.LocalScale = k.Size;
        intact.AddComponent<MeshRenderer>().Material = Surface(k.Color, k.Material);

        // The broken model: the box cut into pieces × pieces chunks, slumped on the ground and a little askew.
        var broken = new GameObject("Broken", go.Transform);
        int n = k.Pieces;
        // Each chunk fills 85% of its cell and 30% of the height. With 3 pieces over a width of 3,
        // cells are 1 wide and chunks 0.85, leaving gaps of 0.15.
        var chunk = new Vector3(k.Size.X / n * 0.85f, k.Size.Y * 0.3f, k.Size.Z / n * 0.85f);
        for (int i = 0; i < n * n; i++)
        {
            int ix = i % n, iz = i / n;
            var piece = new GameObject($"Piece{i}", broken.Transform);
            // Cell centres are measured from the middle of the box: for n = 3 and a width of 3
            // they fall at -1, 0 and 1. In height, a box 2 high has chunks of 0.6 centred at -0.7,
            // so they rest on its bottom at -1.
            piece.Transform.LocalPosition = new Vector3(
                (ix + 0.5f) / n * k.Size.X - k.Size.X * 0.5f, -k.Size.Y * 0.5f + chunk.Y * 0.5f, (iz + 0.5f) / n * k.Size.Z - k.Size.Z * 0.5f);
            // The tilt is worked out from the index, not drawn at random, so every build looks the
            // same. The middle angle stays from -30 up to but not including 30: pieces 0, 1 and 2
            // get -30, 7 and -16.
            piece.Transform.LocalRotation = Quat.Euler((i % 3 - 1) * 9f, i * 37f % 60f - 30f, ((i + 1) % 3 - 1) * 7f);
            piece.Transform.LocalScale = chunk;
            piece.AddComponent<MeshRenderer>().Material = Surface(k.BrokenColor, k.Material);
        }
        broken.SetActive(false);
        return new BuiltCrushable(k, go, collider);
    }

    /// <summary>A barrel standing on its position: 1.2 high, 0.8 across.</summary>
    private GameObject Barrel(BarrelInfo b, Transform parent)
    {
        var go = new GameObject(b.Id, parent);
        go.Transform.Position = b.Position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.2f, 0.8f);
        // Raised by half the height, because the barrel's position is its foot and not its centre.
        box.Center = new Vector3(0, 0.6f, 0);
        var drum = new GameObject("Drum", go.Transform);
        drum.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        drum.Transform.LocalScale = new Vector3(0.8f, 0.6f, 0.8f);
        var r = drum.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Cylinder;
        r.Material = _materials[b.Color];
        return go;
    }

    /// <summary>
    /// Hostages, barrels and boxes go under the template object, while hostage exits go to a group
    /// outside it, so switching or copying the template leaves the exits alone.
    /// </summary>
    private BuiltNewables Newables(NewableGroupInfo g, Transform parent, Transform exits, BuiltMission level)
    {
        var holder = new GameObject(g.Id, parent);
        var template = new GameObject($"{g.Id} (template)", holder.Transform);
        foreach (var h in g.Hostages)
        {
            var exit = new GameObject($"{h.Id} exit", exits) { Layer = Layers.IgnoreRaycast };
            exit.Transform.Position = h.ExitPoint;
            var t = exit.AddComponent<BoxCollider>();
            t.Size = new Vector3(1.5f, 2f, 1.5f);
            t.Center = new Vector3(0, 1f, 0);
            t.IsTrigger = true;
            _actors.CreateHostage(h, exit.Transform, _materials[h.Color], template.Transform);
        }
        foreach (var b in g.Barrels) level.Barrels.Add(new BuiltBarrel(b, Barrel(b, template.Transform), holder));
        foreach (var b in g.Boxes) Box(b, template.Transform);
        return new BuiltNewables(g, holder, template);
    }
}
