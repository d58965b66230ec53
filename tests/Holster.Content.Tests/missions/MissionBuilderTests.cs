/*
 * Builds mission 1 in a headless host and compares the resulting scene with the mission data it
 * was built from. The constructor loads the mission, builds it through the host's callback and
 * steps once; the tests then read _level beside _mission. Expected values mostly come from the
 * file, so edits to it carry over, but some tests need certain content, such as a first agent with
 * two route points, a marker named "call-backup" and barrels both with and without a holder.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Missions;

/// <summary>The scene a mission file builds: groups, props, markers, materials, colliders, light and the baked floor.</summary>
public sealed class MissionBuilderTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly MissionInfo _mission = MissionFiles.Load(1);
    /// <summary>
    /// Assigned inside the callback handed to the host, so it is usable only once the host has run
    /// that callback.
    /// </summary>
    private BuiltMission _level = null!;

    public MissionBuilderTests()
    {
        // xUnit makes a new instance of the class for each test, so every test gets its own host
        // and freshly built level and may add objects without affecting the others.
        _host = new HeadlessHost(GameLayers.Table, () => _level = MissionBuilder.Build(_mission));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Makes_the_level_managers_groups_with_one_child_per_entry()
    {
        // Agents, later agents and takes each have their own parent object, and the child count
        // must match the length of the file's array. Only the first agent is then compared in
        // detail.
        Assert.Equal(_mission.Agents.Length, _level.Agents.Transform.ChildCount);
        Assert.Equal(_mission.AfterAgents.Length, _level.AfterAgents.Transform.ChildCount);
        Assert.Equal(_mission.Takes.Length, _level.Takes.Transform.ChildCount);
        Assert.True(_level.Root.IsInScene);
        var first = _level.Agents.Transform.GetChild(0).GameObject;
        Assert.Equal(_mission.Agents[0].Id, first.Name);
        var spawn = first.GetComponent<ActorSpawn>()!;
        Assert.Same(_mission.Agents[0], spawn.Enemy);
        Assert.Equal(_mission.Agents[0].Patrol.Length, spawn.PatrolPoints.Length);
        Assert.Equal(_mission.Agents[0].Patrol[1], spawn.PatrolPoints[1].Position);
        // Route points stay put while the figure walks: they are not under it.
        Assert.False(spawn.PatrolPoints[0].IsChildOf(first.Transform));
    }

    [Fact]
    public void Static_boxes_share_one_material_per_palette_colour_and_texture_and_have_solid_colliders()
    {
        Assert.Equal(_mission.Palette.Count, _level.Materials.Count);
        // Remembers the first material met for each pair of palette colour and surface pattern.
        var shared = new Dictionary<(string, SurfacePattern), Material>();
        for (int i = 0; i < _mission.Geometry.Length; i++)
        {
            var info = _mission.Geometry[i];
            // Children stand in the order of the file's geometry array, so one index serves both.
            var go = _level.Geometry.Transform.GetChild(i).GameObject;
            Assert.Equal(info.Id, go.Name);
            var r = go.GetComponent<MeshRenderer>()!;
            Assert.Same(Mesh.Cube, r.Mesh);
            Assert.Equal((_level.Materials[info.Color].Color, info.Material), (r.Material!.Color, r.Material.Pattern));
            // A box without a pattern must use the palette's own material object, not a copy of
            // equal colour.
            if (info.Material == SurfacePattern.None) Assert.Same(_level.Materials[info.Color], r.Material);
            // TryAdd succeeds for the first box of a pair, which is then compared with itself. For
            // a later box of the same pair it fails, and the box must hold the very material
            // stored by the first.
            Assert.Same(r.Material, shared.TryAdd((info.Color, info.Material), r.Material) ? r.Material : shared[(info.Color, info.Material)]);
            var c = go.GetComponent<BoxCollider>()!;
            Assert.False(c.IsTrigger);
            Assert.True(c.IsRegistered);
            Assert.Null(c.AttachedRigidbody);
            // Every box shares the same cube mesh, so its size can come only from the transform's
            // scale.
            Assert.Equal(info.Size, go.Transform.LossyScale);
        }
    }

    [Fact]
    public void Markers_and_the_exit_are_numbered_triggers_that_rays_ignore()
    {
        var exit = _level.Dest.GetComponent<Triggerer>()!;
        Assert.Equal(MarkerNumbers.Exit, exit.trigNum);
        // The exit is listed among the markers as well, hence one more than the file has.
        Assert.Equal(_mission.Markers.Length + 1, _level.Markers.Count);
        foreach (var t in _level.Markers)
        {
            Assert.Equal(Layers.IgnoreRaycast, t.GameObject.Layer);
            Assert.True(t.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        }
        Assert.Contains(_level.Markers, t => t.trigNum == MarkerNumbers.Reinforcements && t.GameObject.Name == "call-backup");
        // A ray through the exit volume passes it.
        var from = _mission.Exit.Position - new Vector3(0, 0, 5);
        // The ray starts 5 units before the exit's centre and runs 6 along +Z, so it passes
        // through the centre and ends 1 beyond. Hitting some other collider is allowed; only
        // hitting the exit fails.
        Assert.False(Physics.Raycast(from, Vector3.UnitZ, out var hit, 6f) && hit.Collider.GameObject == _level.Dest);
    }

    [Fact]
    public void Props_are_built_as_their_behaviours_expect()
    {
        Assert.Equal(_mission.Doors.Length, _level.Doors.Count);
        foreach (var d in _level.Doors)
        {
            Assert.Equal(Quaternion.Identity, d.Hinge.Transform.Rotation);
            Assert.Equal(d.Info.Hinge, d.Hinge.Transform.Position);
            Assert.True(d.Hinge.GetComponent<Rigidbody>()!.IsKinematic);
            // The leaf hangs under the hinge and turns with it, while the trigger zone must stay
            // outside the hinge so that it keeps its place when the door swings.
            Assert.True(d.Leaf.Transform.IsChildOf(d.Hinge.Transform));
            Assert.True(d.Zone!.IsTrigger);
            Assert.False(d.Zone.Transform.IsChildOf(d.Hinge.Transform));
        }
        foreach (var k in _level.Crushables)
        {
            var t = k.Object.Transform;
            // The first child is the object shown at the start and the second, hidden, holds its
            // pieces. Pieces counts one side of a square, so a value of 4 means 16 children.
            Assert.Equal(2, t.ChildCount);
            Assert.True(t.GetChild(0).GameObject.ActiveSelf);
            Assert.False(t.GetChild(1).GameObject.ActiveSelf);
            Assert.Equal(k.Info.Pieces * k.Info.Pieces, t.GetChild(1).ChildCount);
            Assert.True(k.Collider.Enabled);
            Assert.Equal(k.Info.CrushableNum == 2, k.Object.GetComponent<AudioSource>() is not null);
        }
        // These two checks also require the mission to contain both kinds of barrel, a free one
        // and one parented to its holder.
        Assert.Contains(_level.Barrels, b => b.Holder is null);
        Assert.Contains(_level.Barrels, b => b.Holder is not null && b.Object.Transform.IsChildOf(b.Holder.Transform));
    }

    [Fact]
    public void Hostage_groups_hold_only_hostages_whose_exits_lie_outside_the_group()
    {
        // Single throws unless exactly one group in the mission has IsWomens set.
        var group = _level.Newables.Single(n => n.Info.IsWomens);
        Assert.True(group.Template.Transform.IsChildOf(group.Holder.Transform));
        Assert.Equal(group.Info.Hostages.Length, group.Template.Transform.ChildCount);
        for (int i = 0; i < group.Template.Transform.ChildCount; i++)
        {
            var s = group.Template.Transform.GetChild(i).GameObject.GetComponent<ActorSpawn>()!;
            Assert.NotNull(s.Hostage);
            // An exit under the holder would move and be switched on or off together with the
            // group.
            Assert.False(s.ExitPoint!.IsChildOf(group.Holder.Transform));
            Assert.Equal(s.Hostage!.ExitPoint, s.ExitPoint.Position);
            Assert.True(s.ExitPoint.GameObject.GetComponent<BoxCollider>()!.IsTrigger);
        }
    }

    [Fact]
    public void Light_and_fog_come_from_the_file()
    {
        var l = _level.Lighting;
        Assert.Equal(_mission.Light.Direction, l.Direction);
        // Forward is worked out from the transform's rotation, so it is compared within a
        // tolerance, unlike the stored Direction.
        Assert.True(Vector3.Distance(_mission.Light.Direction, l.Transform.Forward) < 1e-4f);
        Assert.Equal(_mission.Light.Ambient, _host.World.GetSystem<RenderSystem>().AmbientColor);
        var render = _host.World.GetSystem<RenderSystem>();
        Assert.Same(l.GameObject.GetComponent<Light>(), render.MainLight);
        Assert.Equal(_mission.Light.Color, render.MainLight!.Color);
        // Ambient and main light are read from the render system, but fog and sky are settings of
        // a camera, so a new camera is made and ApplyTo must run before they are checked.
        var camera = new GameObject("View").AddComponent<Camera>();
        l.ApplyTo(camera);
        Assert.True(camera.Fog);
        Assert.Equal((_mission.Fog.Start, _mission.Fog.End, _mission.Fog.Color), (camera.FogStart, camera.FogEnd, camera.FogColor));
        Assert.Equal(_mission.Light.GroundAmbient, render.GroundAmbientColor);
        // The sky's horizon is the fog's colour, so the distance fades into it.
        Assert.Equal(CameraBackground.Sky, camera.Background);
        Assert.Equal((_mission.Fog.Color, _mission.Sky.Zenith), (camera.SkyHorizonColor, camera.SkyZenithColor));
        Assert.Equal(_mission.Player.Position, _level.PlayerSpawn.Transform.Position);
    }

    /// <summary>Every patrol point can be walked to from its agent's spawn on the grid baked from the built level.</summary>
    [Fact]
    public void Every_route_point_is_reachable_on_the_baked_floor()
    {
        var nav = _host.World.GetSystem<NavigationSystem>();
        Assert.NotNull(nav.Grid);
        // One agent serves for all routes. It is warped back to the spawn before each query, so
        // every path is measured from there and not from an earlier position.
        var probe = new GameObject("probe").AddComponent<NavMeshAgent>();
        foreach (var a in _mission.Agents.Concat(_mission.AfterAgents))
            foreach (var p in a.Patrol)
            {
                probe.Warp(a.Position);
                Assert.True(probe.SetDestination(p), $"{a.Id}: no path to {p}");
                // A path that was found may still end beside the requested point, so the end is
                // checked too. Height is zeroed and only the distance across the floor counts: an
                // end 0.5 away passes, one 0.6 or more away fails.
                Assert.True(Vector3.Distance(new Vector3(p.X, 0, p.Z), new Vector3(probe.Destination.X, 0, probe.Destination.Z)) < 0.6f,
                    $"{a.Id}: path to {p} ends at {probe.Destination}");
            }
    }
}
