/*
 * Validates a fully loaded MissionInfo by running a fixed series of rules over it, and stops at
 * the first broken one by throwing a MissionFileException with the file, a JSON path and the
 * problem. Check is the entry point, and its order matters: later steps rely on what earlier ones
 * have ruled out. Nothing is kept between steps; they share just the MissionInfo, which they read
 * without changing. Placement rules test points through Stand, while the exit and the markers go
 * through Reach, which also needs the per-box walkability that FloorReach computes from the
 * player's spawn.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Checks of a mission as a whole, once every field has been read: ids are unique, colours name palette
/// entries, settings agree with each other and with the file name, marker numbers are ones the game knows,
/// everything that walks or is walked to stands on a floor and not inside a wall, the mission can be won (it has
/// agents to kill, and its exit and reinforcement markers reach down to a floor), and the training has every
/// object its tutorial uses.
/// </summary>
internal static partial class MissionChecks
{
    /// <summary>
    /// The first failure ends the run, so a file with several mistakes reports them one at a time.
    /// CheckMarkers has to precede CheckWinnable, which labels any marker that is neither exit nor
    /// reinforcements a training point; CheckPlacement also precedes it, so the spawn is known to
    /// stand on a floor before reachability is worked out from it.
    /// </summary>
    public static void Check(MissionInfo m)
    {
        CheckIds(m);
        CheckColours(m);
        CheckSettings(m);
        CheckMarkers(m);
        CheckPlacement(m);
        CheckWinnable(m);
        if (m.LevelNum == SceneNumbers.Training) CheckTraining(m);
    }

    /// <summary>
    /// Builds the exception without throwing it, so callers write "throw Fail(...)" and the
    /// compiler sees that the path ends there.
    /// </summary>
    private static MissionFileException Fail(MissionInfo m, string path, string problem) => new(m.File, path, problem);

    /// <summary>
    /// All kinds of object share one set of ids, so a door and an agent cannot both be called "a".
    /// A new kind of object with an id needs its own Claim loop here, or its duplicates pass
    /// unnoticed.
    /// </summary>
    private static void CheckIds(MissionInfo m)
    {
        // Maps an id to the path of the object that claimed it first, so the message can point at
        // both places. Comparison is ordinal: "Door" and "door" are different ids.
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        void Claim(string id, string path)
        {
            // With 'a' on geometry box 3 and again on agent 0, the error is at $.agents[0].id and
            // names $.geometry[3] as the first use.
            if (seen.TryGetValue(id, out var first)) throw Fail(m, path + ".id", $"id '{id}' is already used at {first}");
            seen.Add(id, path);
        }
        for (int i = 0; i < m.Geometry.Length; i++) Claim(m.Geometry[i].Id, $"$.geometry[{i}]");
        for (int i = 0; i < m.Agents.Length; i++) Claim(m.Agents[i].Id, $"$.agents[{i}]");
        for (int i = 0; i < m.AfterAgents.Length; i++) Claim(m.AfterAgents[i].Id, $"$.afterAgents[{i}]");
        for (int i = 0; i < m.Takes.Length; i++) Claim(m.Takes[i].Id, $"$.takes[{i}]");
        for (int i = 0; i < m.Doors.Length; i++) Claim(m.Doors[i].Id, $"$.doors[{i}]");
        for (int i = 0; i < m.Crushables.Length; i++) Claim(m.Crushables[i].Id, $"$.crushables[{i}]");
        for (int i = 0; i < m.Barrels.Length; i++) Claim(m.Barrels[i].Id, $"$.barrels[{i}]");
        for (int i = 0; i < m.Newables.Length; i++)
        {
            var g = m.Newables[i];
            Claim(g.Id, $"$.newables[{i}]");
            for (int j = 0; j < g.Hostages.Length; j++) Claim(g.Hostages[j].Id, $"$.newables[{i}].hostages[{j}]");
            for (int j = 0; j < g.Barrels.Length; j++) Claim(g.Barrels[j].Id, $"$.newables[{i}].barrels[{j}]");
            for (int j = 0; j < g.Boxes.Length; j++) Claim(g.Boxes[j].Id, $"$.newables[{i}].boxes[{j}]");
        }
        for (int i = 0; i < m.Markers.Length; i++) Claim(m.Markers[i].Id, $"$.markers[{i}]");
    }

    private static void CheckColours(MissionInfo m)
    {
        // Looks the name up in the mission's own palette; on a miss the message lists the
        // palette's names in sorted order, so a typing mistake is easy to spot.
        void Known(string name, string path)
        {
            if (!m.Palette.ContainsKey(name))
                throw Fail(m, path, $"colour '{name}' is not in the palette (it has: {string.Join(", ", m.Palette.Keys.Order())})");
        }
        for (int i = 0; i < m.Geometry.Length; i++) Known(m.Geometry[i].Color, $"$.geometry[{i}].color");
        for (int i = 0; i < m.Takes.Length; i++) Known(m.Takes[i].Color, $"$.takes[{i}].color");
        for (int i = 0; i < m.Agents.Length; i++) Known(m.Agents[i].Color, $"$.agents[{i}].color");
        for (int i = 0; i < m.AfterAgents.Length; i++) Known(m.AfterAgents[i].Color, $"$.afterAgents[{i}].color");
        for (int i = 0; i < m.Doors.Length; i++) Known(m.Doors[i].Color, $"$.doors[{i}].color");
        for (int i = 0; i < m.Crushables.Length; i++)
        {
            Known(m.Crushables[i].Color, $"$.crushables[{i}].color");
            Known(m.Crushables[i].BrokenColor, $"$.crushables[{i}].brokenColor");
        }
        for (int i = 0; i < m.Barrels.Length; i++) Known(m.Barrels[i].Color, $"$.barrels[{i}].color");
        for (int i = 0; i < m.Newables.Length; i++)
        {
            var g = m.Newables[i];
            for (int j = 0; j < g.Hostages.Length; j++) Known(g.Hostages[j].Color, $"$.newables[{i}].hostages[{j}].color");
            for (int j = 0; j < g.Barrels.Length; j++) Known(g.Barrels[j].Color, $"$.newables[{i}].barrels[{j}].color");
            for (int j = 0; j < g.Boxes.Length; j++) Known(g.Boxes[j].Color, $"$.newables[{i}].boxes[{j}].color");
        }
    }

    private static void CheckSettings(MissionInfo m)
    {
        if (!m.IsTraining && !SceneNumbers.IsMission(m.LevelNum))
            throw Fail(m, "$.levelNum", $"expected a mission number from {SceneNumbers.FirstMission} to {SceneNumbers.LastMission}, found {m.LevelNum}");
        // Ties the number in the file's name to levelNum, for training too. "01.json" holding
        // levelNum 2 is refused, while a name that doesn't fit the pattern, such as
        // "my-mission.json", skips the comparison.
        var match = FileNumber().Match(Path.GetFileName(m.File));
        if (match.Success && int.Parse(match.Groups[1].Value) != m.LevelNum)
            throw Fail(m, "$.levelNum", $"the file is mission {int.Parse(match.Groups[1].Value)} by its name but says levelNum {m.LevelNum}");
        if (m.IsKillNGo)
        {
            // The goal cannot exceed the number of enemies there are to kill. With no agents at
            // all the range 1 to 0 is empty, so a kill mission fails here before CheckWinnable
            // sees it.
            if (m.TargetKillNGo < 1 || m.TargetKillNGo > m.AgentCount)
                throw Fail(m, "$.targetKillNGo",
                    $"expected a kill count from 1 to {m.AgentCount} (the agents and after-agents), found {m.TargetKillNGo}");
        }
        else if (m.TargetKillNGo != 0)
            throw Fail(m, "$.targetKillNGo", "a kill goal is set but isKillNGo is false");
        // All is true for an empty list, so a mission without geometry fails here as well. A ramp
        // doesn't count, even though it can be stood on.
        if (m.Geometry.All(b => b.Kind != BoxKind.Floor))
            throw Fail(m, "$.geometry", "expected at least one box of kind \"floor\"");
    }

    private static void CheckMarkers(MissionInfo m)
    {
        // Set in the loop and read after it, because after-agents and the reinforcement marker
        // must come together: either one without the other is refused below.
        bool reinforcements = false;
        // A marker is spoken of as the file writes it: "marker 6" in format 1, "marker \"reinforcements\"" in format 2.
        string Marker(int n) => m.Format == MissionFormat.Numbered ? $"marker {n}" : $"marker \"{MissionFormat.Trigger.NameOf(n)}\"";
        // The path names the field as the file's format spells it, $.markers[0].trigNum or
        // $.markers[0].trigger, so the author finds it in the text.
        string field = MissionFormat.Trigger.Field(m.Format);
        for (int i = 0; i < m.Markers.Length; i++)
        {
            int n = m.Markers[i].TrigNum;
            string path = $"$.markers[{i}].{field}";
            switch (n)
            {
                case MarkerNumbers.Exit:
                    break;
                case MarkerNumbers.TrainingFirst or MarkerNumbers.TrainingSecond or MarkerNumbers.TrainingLast:
                    if (!m.IsTraining) throw Fail(m, path, $"{Marker(n)} is a training point, and this is not the training mission");
                    break;
                case MarkerNumbers.Reinforcements:
                    reinforcements = true;
                    break;
                case MarkerNumbers.ExecutionZone:
                    throw Fail(m, path, $"{Marker(n)} is an agent's execution zone, which every agent brings with it; place the agent instead");
                // Prints the bare number instead of using Marker, since NameOf gives null for a
                // number without a name.
                default:
                    throw Fail(m, path, $"unknown marker number {n} (the game knows 2 exit, 3 to 5 training points, 6 reinforcements)");
            }
        }
        if (m.AfterAgents.Length > 0 && !reinforcements)
            throw Fail(m, "$.afterAgents", $"after-agents are placed but no {Marker(MarkerNumbers.Reinforcements)} calls them in");
        if (reinforcements && m.AfterAgents.Length == 0)
            throw Fail(m, "$.markers", $"a {Marker(MarkerNumbers.Reinforcements)} calls in reinforcements but there are no after-agents");
    }

    /// <summary>
    /// Tests single points for footing: the spawn, enemy positions and patrol points, hostages and
    /// their exit points. Whether a place can be walked to is tested separately, for the exit and
    /// markers, in CheckWinnable.
    /// </summary>
    private static void CheckPlacement(MissionInfo m)
    {
        Stand(m, m.Player.Position, "$.player.position", "the player's spawn");
        CheckEnemies(m, m.Agents, "agents");
        CheckEnemies(m, m.AfterAgents, "afterAgents");
        for (int i = 0; i < m.Newables.Length; i++)
        {
            var g = m.Newables[i];
            for (int j = 0; j < g.Hostages.Length; j++)
            {
                Stand(m, g.Hostages[j].Position, $"$.newables[{i}].hostages[{j}].position", "hostage");
                Stand(m, g.Hostages[j].ExitPoint, $"$.newables[{i}].hostages[{j}].exitPoint", "exit point");
            }
        }
    }

    /// <summary>
    /// Serves both enemy lists; name is the JSON property the list came from and goes into the
    /// path, as in $.afterAgents[1].patrol[0]. An empty patrol adds no tests.
    /// </summary>
    private static void CheckEnemies(MissionInfo m, System.Collections.Immutable.ImmutableArray<EnemyInfo> list, string name)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var e = list[i];
            Stand(m, e.Position, $"$.{name}[{i}].position", "position");
            for (int j = 0; j < e.Patrol.Length; j++) Stand(m, e.Patrol[j], $"$.{name}[{i}].patrol[{j}]", "point");
        }
    }

    // The exit opens once every agent is dead, and a kill goal needs agents too: a mission without any is never won.
    // Whatever the player must walk into has to reach down to a floor.
    private static void CheckWinnable(MissionInfo m)
    {
        if (!m.IsTraining && m.AgentCount == 0)
            throw Fail(m, "$.agents", "the mission has no agents and no kill target: the exit opens when the last agent dies, so it could never be won");
        // Computed once and shared by the calls below. Its entries run parallel to m.Geometry, so
        // reached[i] speaks of box i.
        var reached = FloorReach.From(m, m.Player.Position);
        Reach(m, reached, m.Exit, "$.exit", "the exit");
        for (int i = 0; i < m.Markers.Length; i++)
        {
            int n = m.Markers[i].TrigNum;
            // The last arm can say "training point" because CheckMarkers has already refused the
            // remaining numbers.
            string what = n switch
            {
                MarkerNumbers.Exit => "the exit marker",
                MarkerNumbers.Reinforcements => "the reinforcement marker",
                _ => "the training point",
            };
            Reach(m, reached, m.Markers[i].Volume, $"$.markers[{i}]", what);
        }
    }

    // The objects the tutorial and its shooting range take from the training's file.
    private static void CheckTraining(MissionInfo m)
    {
        int[] points = [MarkerNumbers.TrainingFirst, MarkerNumbers.TrainingSecond, MarkerNumbers.TrainingLast];
        string field = MissionFormat.Trigger.Field(m.Format);
        foreach (int n in points)
        {
            // One match is enough; several markers with the same training number are accepted.
            if (!m.Markers.Any(k => k.TrigNum == n))
            {
                string name = m.Format == MissionFormat.Numbered ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{MissionFormat.Trigger.NameOf(n)}\"";
                throw Fail(m, "$.markers", $"the training needs a marker with {field} {name}, one of its three walk-to points");
            }
        }
        // Looks in agents alone, so an after-agent with this id doesn't satisfy the step.
        if (!m.Agents.Any(a => a.Id == TrainingScene.AgentId))
            throw Fail(m, "$.agents", $"the training needs an agent with id \"{TrainingScene.AgentId}\" for its stealth-kill step");
        if (!m.Geometry.Any(b => b.Id == TrainingRange.BackstopId))
            throw Fail(m, "$.geometry", $"the training needs a geometry box with id \"{TrainingRange.BackstopId}\", the shooting range's backstop");
    }

    /// <summary>
    /// Refuses a volume the player cannot walk into: none of its centre and its four corners, anywhere between its
    /// bottom and its top, stands on a floor or ramp, or none that it stands on can be walked to from the spawn
    /// (<paramref name="reached"/>, by <see cref="FloorReach"/>).
    /// </summary>
    private static void Reach(MissionInfo m, bool[] reached, VolumeInfo v, string path, string what)
    {
        // Separates the two failures at the end: floor found but cut off from the spawn, or no
        // floor found at all.
        bool onFloor = false;
        var rotation = Engine.Quat.Euler(0f, v.Yaw, 0f);
        var h = v.Size * 0.5f;
        // Horizontal offsets from the volume's centre, before its yaw is applied; the Y of these
        // vectors carries the world's Z.
        Span<Vector2> columns = [Vector2.Zero, new(h.X, h.Z), new(-h.X, h.Z), new(h.X, -h.Z), new(-h.X, -h.Z)];
        float step = BoxGeometry.StandTolerance;
        foreach (var c in columns)
        {
            var offset = Vector3.Transform(new Vector3(c.X, 0f, c.Y), rotation);
            // Climbs from bottom to top, running one step past the top so that the clamp below
            // samples the top itself. With half-height 1 and step 0.3 the samples go from -1 to
            // 0.8, then 1.1 is clamped to 1. The step must stay above zero or the loop would not
            // end.
            for (float y = -h.Y; y <= h.Y + step; y += step)
            {
                var p = v.Position + offset + new Vector3(0f, Math.Min(y, h.Y), 0f);
                // Indexed because reached is looked up by box number. One reachable box accepts
                // the volume at once; an unreachable one is noted and the search goes on, as
                // another column or height may still succeed.
                for (int i = 0; i < m.Geometry.Length; i++)
                {
                    if (!m.Geometry[i].IsWalkable || !BoxGeometry.StandsOn(p, m.Geometry[i])) continue;
                    if (reached[i]) return;
                    onFloor = true;
                }
            }
        }
        if (onFloor) throw Fail(m, path, $"{what} at {Show(v.Position)} is on a floor that cannot be walked to from the player's spawn");
        throw Fail(m, path, $"{what} at {Show(v.Position)} reaches no floor, so the player can never walk into it");
    }

    /// <summary>Refuses a point that is on no floor or ramp, or that lies inside a wall, crate or pillar.</summary>
    private static void Stand(MissionInfo m, Vector3 p, string path, string what)
    {
        bool onFloor = false;
        foreach (var b in m.Geometry)
            if (b.IsWalkable && BoxGeometry.StandsOn(p, b)) { onFloor = true; break; }
        if (!onFloor) throw Fail(m, path, $"{what} {Show(p)} is off every floor");
        // Raised a little because a point on the floor is level with the bottom face of a wall
        // standing on that floor: at y 0 it lies on the boundary of a crate spanning 0 to 1, at
        // 0.1 it is clearly within that height.
        var feet = p + new Vector3(0, 0.1f, 0);
        foreach (var b in m.Geometry)
            if (!b.IsWalkable && BoxGeometry.Inside(feet, b)) throw Fail(m, path, $"{what} {Show(p)} is inside {b.Kind.ToString().ToLowerInvariant()} '{b.Id}'");
    }

    private static string Show(Vector3 p) => $"({JsonFields.N(p.X)}, {JsonFields.N(p.Y)}, {JsonFields.N(p.Z)})";

    /// <summary>
    /// Exactly two digits and the extension, captured as group 1: "07.json" gives 7, while "7.json"
    /// and "007.json" don't match.
    /// </summary>
    [GeneratedRegex(@"^(\d\d)\.json$")]
    private static partial Regex FileNumber();
}
