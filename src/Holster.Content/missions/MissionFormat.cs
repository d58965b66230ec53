using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The versions of the mission format (docs/missions.md) and the fields each allows in each kind of object. The
/// loader opens every object with these lists, and a test holds docs/missions.md's field tables to them, so the
/// two cannot drift apart.
/// <para>
/// Format 1 writes four settings as the game's integer codes (<c>trigNum</c>, <c>crushableNum</c>, <c>animNum</c>,
/// <c>openSide</c>); format 2 writes the same settings by name (<c>trigger</c>, <c>breaks</c>, <c>waitPose</c>,
/// <c>swing</c>). Everything else is the same in both, and a file of either format loads into the same
/// <see cref="MissionInfo"/>.
/// </para>
/// </summary>
public static class MissionFormat
{
    /// <summary>The first format: codes as numbers.</summary>
    public const int Numbered = 1;

    /// <summary>The second format: codes by name.</summary>
    public const int Named = 2;

    /// <summary>The newest format; what a new file should say.</summary>
    public const int Latest = Named;

    /// <summary>True for a format this loader reads.</summary>
    public static bool IsKnown(int format) => format is Numbered or Named;

    /// <summary>A marker's meaning (<see cref="MarkerNumbers"/>): format 1's <c>trigNum</c>, format 2's <c>trigger</c>.</summary>
    public static readonly MissionCode Trigger = new("trigNum", "trigger",
        ("exit", MarkerNumbers.Exit),
        ("training-1", MarkerNumbers.TrainingFirst),
        ("training-2", MarkerNumbers.TrainingSecond),
        ("training-3", MarkerNumbers.TrainingLast),
        ("reinforcements", MarkerNumbers.Reinforcements),
        // Named so that the checks can refuse it with their reason, as they refuse the number.
        ("execution-zone", MarkerNumbers.ExecutionZone));

    /// <summary>How a crushable breaks (<see cref="Crushable.crushableNum"/>): format 1's <c>crushableNum</c>, format 2's <c>breaks</c>.</summary>
    public static readonly MissionCode Breaks = new("crushableNum", "breaks",
        ("never", 0), ("silently", 1), ("with-sound", 2));

    /// <summary>A brute's waiting pose (<see cref="Biggie.animNum"/>, the trigger "wait" + n): format 1's <c>animNum</c>, format 2's <c>waitPose</c>.</summary>
    public static readonly MissionCode WaitPose = new("animNum", "waitPose",
        ("none", 0), ("arms-crossed", 1), ("hands-on-hips", 2), ("look-around", 3));

    /// <summary>
    /// Which way a door swings (the number handed to <see cref="Door.OpenDoor"/>), seen from above: format 1's
    /// <c>openSide</c>, format 2's <c>swing</c>. Clockwise is to a yaw of 70, anticlockwise to 289; locked stays shut.
    /// </summary>
    public static readonly MissionCode Swing = new("openSide", "swing",
        ("clockwise", 1), ("anticlockwise", -1), ("locked", 0));

    /// <summary>The four codes that format 2 names.</summary>
    public static IReadOnlyList<MissionCode> Codes { get; } = [Trigger, Breaks, WaitPose, Swing];

    /// <summary>
    /// The kinds of object of a mission file, by the names docs/missions.md gives their tables. An enemy's fields
    /// also depend on its kind (<see cref="EnemyFields"/>); this list is every field of any kind.
    /// </summary>
    public static IReadOnlyList<string> Objects { get; } =
        ["mission", "light", "fog", "sky", "player spawn", "box", "enemy", "door", "crushable", "barrel", "newable group",
         "hostage", "marker", "volume"];

    /// <summary>The fields an object of kind <paramref name="obj"/> (one of <see cref="Objects"/>) may have in <paramref name="format"/>.</summary>
    public static string[] Fields(string obj, int format) => InFormat(format, obj switch
    {
        "mission" => ["format", "levelNum", "levelName", "isKillNGo", "targetKillNGo", "isTraining", "palette", "light", "fog",
                      "sky", "player", "geometry", "agents", "afterAgents", "takes", "doors", "crushables", "barrels", "newables",
                      "markers", "exit"],
        "light" => ["direction", "color", "intensity", "ambient", "groundAmbient"],
        "fog" => ["color", "start", "end"],
        "sky" => ["zenith", "horizon"],
        "player spawn" => ["position", "yaw"],
        "box" => ["id", "kind", "position", "size", "yaw", "slope", "color", "material"],
        "enemy" => [.. EnemyFields(EnemyKind.Agent, Numbered).Union(EnemyFields(EnemyKind.Brute, Numbered)).Union(EnemyFields(EnemyKind.Boss, Numbered))],
        "door" => ["id", "hinge", "along", "width", "height", "thickness", "openSide", "openedBy", "zone", "color", "material"],
        "crushable" => ["id", "crushableNum", "position", "size", "yaw", "color", "brokenColor", "pieces", "material"],
        "barrel" => ["id", "position", "force", "setOffBy", "color"],
        "newable group" => ["id", "isWomens", "hostages", "barrels", "boxes"],
        "hostage" => ["id", "position", "yaw", "exitPoint", "color"],
        "marker" => ["id", "trigNum", "position", "size", "yaw"],
        "volume" => ["position", "size", "yaw"],
        _ => throw new ArgumentOutOfRangeException(nameof(obj), obj, "not an object of the mission format"),
    });

    /// <summary>The fields an enemy of <paramref name="kind"/> may have in <paramref name="format"/>.</summary>
    public static string[] EnemyFields(EnemyKind kind, int format) => InFormat(format, kind switch
    {
        EnemyKind.Agent => ["id", "kind", "position", "yaw", "health", "color", "damage", "sightRadius", "sightReach", "patrol", "stoppingDistance"],
        EnemyKind.Brute => ["id", "kind", "position", "yaw", "health", "color", "sightRadius", "speed", "stoppingDistance", "animNum"],
        _ => ["id", "kind", "position", "yaw", "health", "color", "fearZone"],
    });

    // The lists above are format 1's; in another format each code's field takes that format's name.
    private static string[] InFormat(int format, string[] numbered)
    {
        if (!IsKnown(format)) throw new ArgumentOutOfRangeException(nameof(format), format, "not a format this game reads");
        if (format == Numbered) return numbered;
        var fields = (string[])numbered.Clone();
        for (int i = 0; i < fields.Length; i++)
            foreach (var code in Codes)
                if (fields[i] == code.NumberField) fields[i] = code.NameField;
        return fields;
    }
}

/// <summary>
/// One of the game's integer codes as the mission format writes it: a number in format 1's
/// <see cref="NumberField"/>, a name in format 2's <see cref="NameField"/>.
/// </summary>
public sealed class MissionCode
{
    private readonly (string Name, int Number)[] _names;

    internal MissionCode(string numberField, string nameField, params (string Name, int Number)[] names)
    {
        NumberField = numberField;
        NameField = nameField;
        _names = names;
    }

    /// <summary>The field in format 1, holding the number.</summary>
    public string NumberField { get; }

    /// <summary>The field in format 2, holding the name.</summary>
    public string NameField { get; }

    /// <summary>Every name with the number it stands for, in the order the documentation lists them.</summary>
    public IReadOnlyList<(string Name, int Number)> Names => _names;

    /// <summary>The field that holds the code in <paramref name="format"/>.</summary>
    public string Field(int format) => format == MissionFormat.Numbered ? NumberField : NameField;

    /// <summary>The number <paramref name="name"/> stands for, or false when it is no name of this code.</summary>
    public bool TryNumber(string name, out int number)
    {
        foreach (var (n, v) in _names)
            if (n == name) { number = v; return true; }
        number = 0;
        return false;
    }

    /// <summary>The name of <paramref name="number"/>, or null when it has none.</summary>
    public string? NameOf(int number)
    {
        foreach (var (n, v) in _names)
            if (v == number) return n;
        return null;
    }
}
