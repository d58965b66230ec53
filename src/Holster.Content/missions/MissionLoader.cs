/*
 * Turns the JSON text of one mission into an immutable record, or stops with an exception that
 * names the file and the place in it. Load fetches the bytes and passes the text to Parse, which
 * parses it strictly, lets ReadMission build the record and then has MissionChecks look at the
 * whole. ReadMission settles the format first and hands it down in a Reader, because the format
 * decides which field names an object may have. Below it, small readers take one kind of object
 * apiece, opened through JsonFields with its permitted fields and a path for messages. The readers
 * share only fixed tables, so loads do not affect one another.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Reads a mission file (<c>assets/missions/NN.json</c>, format in docs/missions.md) into a <see cref="MissionInfo"/>.
/// Everything is checked before anything is built: the JSON itself, every field's name, type and range, and then
/// the level as a whole (<see cref="MissionChecks"/>). The first problem found ends the load with a
/// <see cref="MissionFileException"/>. Both formats are read (<see cref="MissionFormat"/>): they differ only in how
/// four codes are written, and give the same <see cref="MissionInfo"/>.
/// </summary>
public static class MissionLoader
{
    /// <summary>Longest name a mission may carry; the menu shows it on a card.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The sky's colour at the horizon when the file has neither fog nor <c>sky.horizon</c>.</summary>
    public const string DefaultHorizon = "#c9d2d6";

    /// <summary>The sky's colour straight up when the file has no <c>sky.zenith</c>.</summary>
    public const string DefaultZenith = "#7c9fc4";

    /// <summary>Without <c>light.groundAmbient</c>, the light from below is the light from above at this strength.</summary>
    public const float DefaultGroundAmbientShare = 0.6f;

    /// <summary>Coordinates of anything placed lie within this many units of the origin.</summary>
    public const float WorldExtent = 1000f;

    /// <summary>Deepest nesting of objects and lists a mission file may have.</summary>
    public const int MaxDepth = 64;

    /// <summary>Largest mission file read; the shipped ones are below 20 KB.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Comments and trailing commas are refused, and nesting beyond MaxDepth makes the parser throw
    /// the same JsonException as a syntax error; Parse tells the two apart afterwards.
    /// </summary>
    private static readonly JsonDocumentOptions Strict = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = MaxDepth,
    };

    /// <summary>Reads and checks the file at <paramref name="path"/>; messages name it as <paramref name="displayName"/> (the path itself by default).</summary>
    public static MissionInfo Load(string path, string? displayName = null)
    {
        var name = displayName ?? path;
        byte[] bytes;
        // Only a regular file is opened: a folder, a pipe or a device is named for what it is.
        switch (DiskStorage.Instance.KindOf(path))
        {
            // The path "$" stands for the document's root, used here because no field has been
            // reached yet.
            case EntryKind.None: throw new MissionFileException(name, "$", "no such file");
            case EntryKind.Folder: throw new MissionFileException(name, "$", "is a folder, not a file");
            case EntryKind.Other: throw new MissionFileException(name, "$", "is not a regular file");
        }
        // The file can still change or be locked after the kind check, so read errors are
        // translated too. UnauthorizedAccessException does not derive from IOException and needs
        // its own catch.
        try { bytes = DiskStorage.Instance.ReadAll(path, MaxFileBytes); }
        catch (UnauthorizedAccessException e) { throw new MissionFileException(name, "$", "cannot be read (permission denied)", e); }
        catch (IOException e) { throw new MissionFileException(name, "$", $"cannot be read ({Unprefixed(e.Message, path)})", e); }
        // A UTF-8 byte order mark is three bytes long. GetString would keep it as a leading
        // character, which the JSON parser rejects, so decoding starts after it.
        int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
        return Parse(System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start), name);
    }

    /// <summary>
    /// Cuts a leading "path: " so the message does not name the file twice: with path "a.json",
    /// "a.json: disk error" becomes "disk error". The 2 covers the colon and the space.
    /// </summary>
    private static string Unprefixed(string message, string path) => message.StartsWith(path + ": ", StringComparison.Ordinal) ? message[(path.Length + 2)..] : message;

    /// <summary>Reads and checks mission text; <paramref name="file"/> names it in messages and its "NN.json" must match <c>levelNum</c>.</summary>
    public static MissionInfo Parse(string json, string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Strict); }
        catch (JsonException e)
        {
            // The text is scanned again only after a failure, so a good file pays nothing for the
            // clearer message.
            if (TooDeep(json)) throw new MissionFileException(file, "$", $"nested too deep (limit {MaxDepth})", e);
            throw new MissionFileException(file, "$",
                $"not valid JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}", e);
        }
        // The elements read their values out of the document's buffer, so it must stay open until
        // ReadMission has copied everything into the record.
        using (doc)
        {
            var info = ReadMission(file, doc.RootElement);
            // Runs last because it needs the complete record. Nothing is returned to look at, so a
            // problem has to come out as an exception.
            MissionChecks.Check(info);
            return info;
        }
    }

    // True when the text nests deeper than MaxDepth before it goes wrong in any other way.
    private static bool TooDeep(string json)
    {
        // The depth limit is lifted here so that the loop, not the reader, notices the excess. For
        // an opening bracket CurrentDepth counts the levels around it, so the 65th nested bracket
        // reads 64 and meets the limit.
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = int.MaxValue / 2 });
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth >= MaxDepth) return true;
        }
        catch (JsonException) { }
        // Reached when the scan hit a syntax error first or ended without passing the limit; Parse
        // then reports the position instead.
        return false;
    }

    private static MissionInfo ReadMission(string file, JsonElement root)
    {
        // The format decides the fields, so it is read first, with the top level opened for any format's fields.
        string[] anyFormat = [.. MissionFormat.Fields("mission", MissionFormat.Numbered).Union(MissionFormat.Fields("mission", MissionFormat.Named))];
        // This first opening accepts the field names of both formats, so a field of either one
        // cannot cause a complaint before the format is known.
        var first = JsonFields.Open(file, "$", root, "a mission", anyFormat);
        int format = first.Int("format", 0, 1000);
        if (!MissionFormat.IsKnown(format))
            throw first.Fail("format", $"expected format {MissionFormat.Numbered} or {MissionFormat.Named}, the ones this game reads, found {format}");
        var r = new Reader(format);
        // The root is opened again with the chosen format's names only, which is what ties the
        // file to one format.
        var o = JsonFields.Open(file, "$", root, "a mission", MissionFormat.Fields("mission", format));
        // Fog is read ahead of the record because ReadSky needs it as well. Without a fog object
        // the result is a disabled fog whose colour and distances are mere fillers.
        var fogInfo = o.TryObject("fog", "a fog", out var fog, r.Fields("fog")) ? ReadFog(fog) : new FogInfo(false, Color.White, 0, 0);
        // Initializers run in the order written, so when a file has several faults this order
        // decides which is reported: fog first, then levelNum, down to exit.
        return new MissionInfo
        {
            File = file,
            Format = format,
            LevelNum = o.Int("levelNum", 0, SceneNumbers.Training),
            LevelName = o.Text("levelName", MaxNameLength),
            IsKillNGo = o.Bool("isKillNGo", false),
            TargetKillNGo = o.Int("targetKillNGo", 0, 1000, 0),
            IsTraining = o.Bool("isTraining", false),
            Palette = ReadPalette(o.Object("palette", "a palette")),
            Light = ReadLight(o.Object("light", "a light", r.Fields("light"))),
            Fog = fogInfo,
            Sky = ReadSky(o, fogInfo, r),
            Player = ReadPlayer(o.Object("player", "a player spawn", r.Fields("player spawn"))),
            Geometry = ReadBoxes(o, "geometry", required: true, fallbackKind: null, r),
            Agents = ReadEnemies(o, "agents", required: true, r),
            AfterAgents = ReadEnemies(o, "afterAgents", required: false, r),
            Takes = ReadBoxes(o, "takes", required: false, fallbackKind: "crate", r),
            Doors = ReadMany(o, "doors", "door", r, ReadDoor),
            Crushables = ReadMany(o, "crushables", "crushable", r, ReadCrushable),
            Barrels = ReadMany(o, "barrels", "barrel", r, ReadBarrel),
            Newables = ReadMany(o, "newables", "newable group", r, ReadNewable),
            Markers = ReadMany(o, "markers", "marker", r, ReadMarker),
            Exit = ReadVolume(o.Object("exit", "an exit volume", r.Fields("volume"))),
        };
    }

    /// <summary>What every reader below needs to know of the file besides the object it reads: its format.</summary>
    private readonly record struct Reader(int Format)
    {
        public string[] Fields(string obj) => MissionFormat.Fields(obj, Format);
    }

    /// <summary>The entries of the list <paramref name="name"/>, each an object of kind <paramref name="obj"/> (see <see cref="MissionFormat.Objects"/>).</summary>
    private static ImmutableArray<T> ReadMany<T>(JsonFields o, string name, string obj, Reader r, Func<JsonFields, Reader, T> read)
    {
        // Building through a builder gives an empty array when there are no entries. A default
        // ImmutableArray would throw as soon as its Length was read.
        var b = ImmutableArray.CreateBuilder<T>();
        foreach (var (item, path) in o.Array(name, required: false))
            b.Add(read(JsonFields.Open(o.File, path, item, "an entry", r.Fields(obj)), r));
        return b.ToImmutable();
    }

    /// <summary>
    /// The palette is opened without a list of permitted fields, since its property names are the
    /// author's own colour names; they are checked one by one here instead.
    /// </summary>
    private static ImmutableDictionary<string, Color> ReadPalette(JsonFields o)
    {
        // Names compare by exact characters, so "Red" and "red" are two colours.
        var b = ImmutableDictionary.CreateBuilder<string, Color>(StringComparer.Ordinal);
        foreach (var p in o.Properties())
        {
            var path = o.PathOf(p.Name);
            if (!JsonFields.IsId(p.Name)) throw new MissionFileException(o.File, path, $"expected {JsonFields.IdRule} as the colour's name, found \"{p.Name}\"");
            // A parsed JSON document keeps repeated properties, so duplicates do arrive here. The
            // check comes before Add to give a message with the path.
            if (b.ContainsKey(p.Name)) throw new MissionFileException(o.File, path, $"palette colour '{p.Name}' appears twice");
            b.Add(p.Name, JsonFields.ReadColour(o.File, path, p.Value));
        }
        // Boxes refer to colours by name, so an empty palette object is refused.
        if (b.Count == 0) throw new MissionFileException(o.File, o.Path, "expected at least one named colour");
        return b.ToImmutable();
    }

    private static LightInfo ReadLight(JsonFields o)
    {
        var dir = o.Vec3("direction", -1, 1);
        // The limit is on the squared length, so anything shorter than 0.01 counts as zero: (0,
        // -0.005, 0) gives 0.000025 and is refused. Normalizing a zero vector below would give
        // NaN.
        if (dir.LengthSquared() < 1e-4f) throw o.Fail("direction", "expected a direction, found the zero vector");
        // A level direction, y exactly 0, is refused along with upward ones.
        if (dir.Y >= 0) throw o.Fail("direction", $"expected a direction pointing down (y below 0), found y = {JsonFields.N(dir.Y)}");
        var ambient = o.Colour("ambient", "#5a5f6b");
        // The derived ground light scales the red, green and blue of the ambient light, whether
        // that came from the file or the fallback: a channel of 0.5 becomes 0.3.
        var ground = o.Has("groundAmbient")
            ? o.Colour("groundAmbient")
            : new Color(ambient.R * DefaultGroundAmbientShare, ambient.G * DefaultGroundAmbientShare, ambient.B * DefaultGroundAmbientShare);
        // The file need not give a unit vector: (0, -0.5, 0) is stored as (0, -1, 0).
        return new LightInfo(Vector3.Normalize(dir), o.Colour("color", "#ffffff"), o.Float("intensity", 0, 4, 1f), ambient, ground);
    }

    /// <summary>The sky: with fog its horizon is the fog's colour, so the distance fades into it; a horizon of its own would part them.</summary>
    private static SkyInfo ReadSky(JsonFields mission, FogInfo fog, Reader r)
    {
        var zenith = Color.FromHex(DefaultZenith);
        // This is the horizon for a file with no sky object, and for a sky object that sets only
        // its zenith.
        var horizon = fog.Enabled ? fog.Color : Color.FromHex(DefaultHorizon);
        if (!mission.TryObject("sky", "a sky", out var o, r.Fields("sky"))) return new SkyInfo(horizon, zenith);
        if (o.Has("horizon"))
        {
            // Refused even if both colours are equal. A sky with only a zenith is accepted
            // together with fog.
            if (fog.Enabled) throw o.Fail("horizon", "with fog the horizon is the fog's colour; set fog.color instead");
            horizon = o.Colour("horizon");
        }
        return new SkyInfo(horizon, o.Colour("zenith", DefaultZenith));
    }

    private static FogInfo ReadFog(JsonFields o)
    {
        float start = o.Float("start", 0, 5000);
        float end = o.Float("end", 0, 5000);
        // Equal distances are refused too, so End minus Start is above zero in a fog read from a
        // file. Start 10 with end 10 fails; start 0 with end 10 passes.
        if (end <= start) throw o.Fail("end", $"expected a distance beyond start ({JsonFields.N(start)}), found {JsonFields.N(end)}");
        return new FogInfo(true, o.Colour("color"), start, end);
    }

    private static PlayerSpawnInfo ReadPlayer(JsonFields o) =>
        new(o.Vec3("position", -WorldExtent, WorldExtent), o.Float("yaw", -360, 360, 0f));

    private static VolumeInfo ReadVolume(JsonFields o) =>
        new(o.Vec3("position", -WorldExtent, WorldExtent), o.Vec3("size", 0.1f, 200f), o.Float("yaw", -360, 360, 0f));

    /// <summary>
    /// These names go through Enum.Parse in ReadBox, so they must match members of BoxKind apart
    /// from case. A name without a member would raise an ArgumentException instead of a mission
    /// file message.
    /// </summary>
    private static readonly string[] BoxKinds = ["floor", "wall", "ramp", "crate", "pillar"];

    /// <summary>
    /// A null fallbackKind leaves no default, as for the level's geometry; takes and the boxes of a
    /// newable group fall back to "crate".
    /// </summary>
    private static ImmutableArray<BoxInfo> ReadBoxes(JsonFields o, string name, bool required, string? fallbackKind, Reader r)
    {
        var b = ImmutableArray.CreateBuilder<BoxInfo>();
        foreach (var (item, path) in o.Array(name, required))
            b.Add(ReadBox(JsonFields.Open(o.File, path, item, "a box", r.Fields("box")), fallbackKind));
        return b.ToImmutable();
    }

    private static BoxInfo ReadBox(JsonFields o, string? fallbackKind)
    {
        var id = o.Id("id");
        var kind = Enum.Parse<BoxKind>(o.Choice("kind", fallbackKind, BoxKinds), ignoreCase: true);
        float slope = 0;
        // A slope is read without a fallback for a ramp. For other kinds its mere presence is an
        // error, even at 0, and the stored slope stays 0.
        if (kind == BoxKind.Ramp) slope = o.Float("slope", -40, 40);
        else if (o.Has("slope")) throw o.Fail("slope", $"only a ramp has a slope; this box is a {kind.ToString().ToLowerInvariant()}");
        // Only the form of the colour's name is checked at this point, since the palette is not
        // passed in.
        return new BoxInfo(id, kind, o.Vec3("position", -WorldExtent, WorldExtent), o.Vec3("size", 0.05f, 500f),
            o.Float("yaw", -360, 360, 0f), slope, o.Id("color"), ReadMaterial(o));
    }

    /// <summary>
    /// Taken from SurfacePatterns itself, so a pattern added there is accepted here without another
    /// edit.
    /// </summary>
    private static readonly string[] MaterialNames = [.. SurfacePatterns.All.Select(SurfacePatterns.Name)];

    /// <summary>The texture named by <c>material</c>; none when the field is left out.</summary>
    private static SurfacePattern ReadMaterial(JsonFields o)
    {
        if (!o.Has("material")) return SurfacePattern.None;
        // The result of TryParse can be ignored because Choice has already limited the text to
        // names that SurfacePatterns gave.
        SurfacePatterns.TryParse(o.Choice("material", null, MaterialNames), out var pattern);
        return pattern;
    }

    /// <summary>
    /// Like BoxKinds, these must match the members of EnemyKind apart from case.
    /// </summary>
    private static readonly string[] EnemyKinds = ["agent", "brute", "boss"];

    private static ImmutableArray<EnemyInfo> ReadEnemies(JsonFields o, string name, bool required, Reader r)
    {
        // The cap of 200 applies to one list, so agents and afterAgents are limited separately.
        var b = ImmutableArray.CreateBuilder<EnemyInfo>();
        foreach (var (item, path) in o.Array(name, required, maxCount: 200))
        {
            // The kind decides which fields are allowed, so it is read before the object is opened strictly.
            var loose = JsonFields.Open(o.File, path, item, "an enemy", r.Fields("enemy"));
            var kind = Enum.Parse<EnemyKind>(loose.Choice("kind", "agent", EnemyKinds), ignoreCase: true);
            // The second opening allows only this kind's fields, and the description puts the kind
            // into the message, as in: an enemy of kind "brute".
            var e = JsonFields.Open(o.File, path, item, $"an enemy of kind \"{kind.ToString().ToLowerInvariant()}\"",
                MissionFormat.EnemyFields(kind, r.Format));
            b.Add(ReadEnemy(e, kind, r));
        }
        return b.ToImmutable();
    }

    private static EnemyInfo ReadEnemy(JsonFields o, EnemyKind kind, Reader r)
    {
        // Fields common to all kinds come first. A colour left out becomes the kind's own name, so
        // a brute without one refers to the palette name "brute".
        var e = new EnemyInfo
        {
            Id = o.Id("id"),
            Kind = kind,
            Position = o.Vec3("position", -WorldExtent, WorldExtent),
            Yaw = o.Float("yaw", -360, 360, 0f),
            Health = o.Float("health", 1, 100_000, kind == EnemyKind.Brute ? 400f : 100f),
            Color = o.Id("color", kind.ToString().ToLowerInvariant()),
        };
        // Each branch copies the common record and adds the fields of its kind; what it does not
        // set keeps EnemyInfo's own default.
        switch (kind)
        {
            case EnemyKind.Agent:
                // Patrol points keep the order of the file, at most 32 of them; with no patrol
                // field the array is empty.
                var patrol = ImmutableArray.CreateBuilder<Vector3>();
                foreach (var (item, path) in o.Array("patrol", required: false, maxCount: 32))
                    patrol.Add(JsonFields.ReadVec3(o.File, path, item, -WorldExtent, WorldExtent));
                return e with
                {
                    Damage = o.Float("damage", 0, 1000, 10f),
                    SightRadius = o.Float("sightRadius", 0.5f, 100, 8f),
                    SightReach = o.Int("sightReach", 1, 1000, 40),
                    Patrol = patrol.ToImmutable(),
                    StoppingDistance = o.Float("stoppingDistance", 0, 10, 0.5f),
                };
            case EnemyKind.Brute:
                return e with
                {
                    SightRadius = o.Float("sightRadius", 0.5f, 100, 6f),
                    Speed = o.Float("speed", 0.5f, 10, 2f),
                    StoppingDistance = o.Float("stoppingDistance", 0, 10, 0.5f),
                    AnimNum = o.Code(MissionFormat.WaitPose, r.Format, 0, 3, 0),
                };
            // Only the boss gets here, as EnemyKinds offers three names. A new kind would also
            // land in this branch until it has a case of its own.
            default:
                return e with { FearZone = o.Vec3("fearZone", 0.5f, 100, new Vector3(6, 3, 6)) };
        }
    }

    private static readonly string[] Alongs = ["+x", "-x", "+z", "-z"];

    private static DoorInfo ReadDoor(JsonFields o, Reader r)
    {
        // The last arm stands for "-z": Choice lets only the four names in Alongs through.
        var along = o.Choice("along", null, Alongs) switch
        {
            "+x" => DoorAlong.PlusX, "-x" => DoorAlong.MinusX, "+z" => DoorAlong.PlusZ, _ => DoorAlong.MinusZ,
        };
        float width = o.Float("width", 0.3f, 10, 1.4f);
        float height = o.Float("height", 0.5f, 10, 2.4f);
        float thickness = o.Float("thickness", 0.02f, 2, 0.15f);
        var openedBy = o.Choice("openedBy", "approach", "approach", "shot") == "shot" ? DoorOpener.Shot : DoorOpener.Approach;
        // The default zone is as wide and high as the door and 4 units deep across it. A door of
        // 1.4 by 2.4 along x gets (1.4, 2.4, 4), and along z it gets (4, 2.4, 1.4).
        bool acrossX = along is DoorAlong.PlusX or DoorAlong.MinusX;
        // Stays zero for a door opened by a shot, which may not name a zone.
        var zone = Vector3.Zero;
        if (openedBy == DoorOpener.Approach)
            zone = o.Vec3("zone", 0.1f, 50, acrossX ? new Vector3(width, height, 4f) : new Vector3(4f, height, width));
        else if (o.Has("zone")) throw o.Fail("zone", "only a door opened by \"approach\" has a zone");
        return new DoorInfo(o.Id("id"), o.Vec3("hinge", -WorldExtent, WorldExtent), along, width, height, thickness,
            o.Code(MissionFormat.Swing, r.Format, -1, 1, 1), openedBy, zone, o.Id("color", "door"), ReadMaterial(o));
    }

    /// <summary>
    /// Without brokenColor the pieces take the intact colour. The plain colour is read first, so a
    /// fault in it is reported under "color".
    /// </summary>
    private static CrushableInfo ReadCrushable(JsonFields o, Reader r) =>
        new(o.Id("id"), o.Code(MissionFormat.Breaks, r.Format, 0, 3), o.Vec3("position", -WorldExtent, WorldExtent), o.Vec3("size", 0.1f, 20),
            o.Float("yaw", -360, 360, 0f), o.Id("color"), o.Id("brokenColor", o.Id("color")), o.Int("pieces", 2, 4, 2), ReadMaterial(o));

    private static readonly string[] BarrelTriggers = ["shot", "blast"];

    /// <summary>
    /// Collects the listed triggers as flags: ["shot", "blast"] sets both bits, and order does not
    /// matter.
    /// </summary>
    private static BarrelInfo ReadBarrel(JsonFields o, Reader r)
    {
        var setOff = BarrelTrigger.None;
        var list = o.Array("setOffBy", required: false);
        foreach (var (item, path) in list)
        {
            // The value kind is tested first because GetString throws on a number or an object;
            // the short circuit keeps such entries away from it.
            if (item.ValueKind != JsonValueKind.String || Array.IndexOf(BarrelTriggers, item.GetString()) < 0)
                throw new MissionFileException(o.File, path, $"expected \"shot\" or \"blast\", found {JsonFields.Describe(item)}");
            var t = item.GetString() == "shot" ? BarrelTrigger.Shot : BarrelTrigger.Blast;
            if ((setOff & t) != 0) throw new MissionFileException(o.File, path, $"\"{item.GetString()}\" is listed twice");
            setOff |= t;
        }
        // A missing list and an empty one differ: leaving the field out means Shot, while writing
        // [] is an error.
        if (!o.Has("setOffBy")) setOff = BarrelTrigger.Shot;
        else if (setOff == BarrelTrigger.None) throw o.Fail("setOffBy", "expected at least one of \"shot\", \"blast\"; a barrel nothing sets off is a crate");
        return new BarrelInfo(o.Id("id"), o.Vec3("position", -WorldExtent, WorldExtent), o.Float("force", 0, 100_000, 600f), setOff,
            o.Id("color", "barrel"));
    }

    /// <summary>
    /// The Reader parameter makes the method fit the delegate that ReadMany calls.
    /// </summary>
    private static HostageInfo ReadHostage(JsonFields o, Reader r) =>
        new(o.Id("id"), o.Vec3("position", -WorldExtent, WorldExtent), o.Float("yaw", -360, 360, 0f),
            o.Vec3("exitPoint", -WorldExtent, WorldExtent), o.Id("color", "hostage"));

    /// <summary>
    /// A group holds either hostages or props, never both. Its lists are read before that rule is
    /// applied, so a faulty entry is reported ahead of a wrong mix.
    /// </summary>
    private static NewableGroupInfo ReadNewable(JsonFields o, Reader r)
    {
        var id = o.Id("id");
        bool isWomens = o.Bool("isWomens", false);
        var hostages = ReadMany(o, "hostages", "hostage", r, ReadHostage);
        var barrels = ReadMany(o, "barrels", "barrel", r, ReadBarrel);
        var boxes = ReadBoxes(o, "boxes", required: false, fallbackKind: "crate", r);
        if (isWomens)
        {
            if (hostages.IsEmpty) throw o.Fail("hostages", "a group of hostages (isWomens true) needs at least one hostage");
            // Has is asked rather than IsEmpty, so even an empty barrels list is refused in a
            // group of hostages.
            if (o.Has("barrels")) throw o.Fail("barrels", "a group of hostages (isWomens true) holds hostages only");
            if (o.Has("boxes")) throw o.Fail("boxes", "a group of hostages (isWomens true) holds hostages only");
        }
        else
        {
            if (o.Has("hostages")) throw o.Fail("hostages", "hostages belong in a group with isWomens true");
            // One of the two lists is enough; a group with barrels and no boxes passes.
            if (barrels.IsEmpty && boxes.IsEmpty) throw o.Fail("boxes", "an empty group: expected barrels or boxes");
        }
        return new NewableGroupInfo(id, isWomens, hostages, barrels, boxes);
    }

    /// <summary>
    /// A marker carries its volume's fields directly, not in an object of their own, so they are
    /// read here with the same limits as in ReadVolume.
    /// </summary>
    private static MarkerInfo ReadMarker(JsonFields o, Reader r) =>
        new(o.Id("id"), o.Code(MissionFormat.Trigger, r.Format, 0, 1000),
            new VolumeInfo(o.Vec3("position", -WorldExtent, WorldExtent), o.Vec3("size", 0.1f, 200f), o.Float("yaw", -360, 360, 0f)));
}
