using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>One row of the spoken-lines table: the WAV file's name and what is said in it.</summary>
public readonly record struct VoiceLine(string FileName, string Text)
{
    /// <summary>The clip's name: the file name without ".wav".</summary>
    public string Name => FileName[..^4];
}

/// <summary>
/// The spoken lines, loaded from <c>assets/voice</c> beside the program: the table <c>lines.tsv</c> (one
/// line per row: file name, a tab, the text; blank rows and rows starting with # are skipped) and one WAV
/// file per row. Clips are found by name; the groups follow the file names: <c>tutorial-NN</c> is the
/// training's clip number NN, <c>alarm-*</c> the agents' alarm lines, <c>battle-*</c> their lines in a
/// firefight, <c>player-*</c> the player's remarks, each group in table order.
/// </summary>
public sealed class VoiceLines
{
    public const string TableName = "lines.tsv";
    private const string TutorialPrefix = "tutorial-";

    private static readonly Lazy<VoiceLines> SharedLines = new(() => Load(Folder));

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    private VoiceLines(IReadOnlyList<VoiceLine> lines, string folder, string shownFolder)
    {
        Lines = lines;
        foreach (var line in lines)
            _clips.Add(line.Name, WavReader.Read(Path.Combine(folder, line.FileName), $"{shownFolder}/{line.FileName}"));
        AgentAlarms = Group("alarm-");
        BattleLines = Group("battle-");
        PlayerRemarks = Group("player-");
    }

    /// <summary>The folder of the spoken lines in the program's output.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "voice");

    /// <summary>The lines beside the program, loaded on first use and shared by every scene.</summary>
    public static VoiceLines Shared => SharedLines.Value;

    /// <summary>Loads the table and every WAV it names from <paramref name="folder"/>; a missing or bad file throws <see cref="SoundFileException"/>.</summary>
    public static VoiceLines Load(string folder, string shownFolder = "assets/voice")
    {
        string table = Path.Combine(folder, TableName);
        string shownTable = $"{shownFolder}/{TableName}";
        string[] rows;
        try
        {
            rows = File.ReadAllLines(table);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SoundFileException(shownTable, e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : $"cannot be read ({e.GetType().Name})", e);
        }
        return new VoiceLines(ParseTable(rows, shownTable), folder, shownFolder);
    }

    /// <summary>Reads the rows of the table; <paramref name="file"/> names it in messages.</summary>
    public static IReadOnlyList<VoiceLine> ParseTable(IReadOnlyList<string> rows, string file)
    {
        var lines = new List<VoiceLine>();
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < rows.Count; i++)
        {
            string row = rows[i];
            if (row.Length == 0 || row[0] == '#') continue;
            string where = $"line {i + 1}";
            string[] cells = row.Split('\t');
            if (cells.Length != 2) throw new SoundFileException(file, $"{where}: expected a file name, a tab and the text");
            string name = cells[0], text = cells[1].Trim();
            if (!name.EndsWith(".wav", StringComparison.Ordinal) || name.Length == 4 || name.IndexOfAny(['/', '\\']) >= 0 || name != name.Trim())
                throw new SoundFileException(file, $"{where}: '{name}' is not a plain .wav file name");
            if (text.Length == 0) throw new SoundFileException(file, $"{where}: '{name}' has no text");
            if (!seen.Add(name)) throw new SoundFileException(file, $"{where}: '{name}' is listed twice");
            lines.Add(new VoiceLine(name, text));
        }
        return lines;
    }

    /// <summary>Every row of the table, in order.</summary>
    public IReadOnlyList<VoiceLine> Lines { get; }

    /// <summary>What agents shout when they spot the player (the level's <c>agentSpeaks</c>).</summary>
    public AudioClip[] AgentAlarms { get; }

    /// <summary>What agents shout while firing (the level's <c>battleSpeaks</c>).</summary>
    public AudioClip[] BattleLines { get; }

    /// <summary>The player's remarks after surviving a hit (the level's <c>plyrWinSpeaks</c>).</summary>
    public AudioClip[] PlayerRemarks { get; }

    /// <summary>The clip named <paramref name="name"/> (the file name without ".wav").</summary>
    public AudioClip Get(string name)
        => _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"no spoken line named '{name}'");

    public bool TryGet(string name, out AudioClip? clip) => _clips.TryGetValue(name, out clip);

    /// <summary>
    /// The training's voice clips by number (the tutorial's <c>clips</c>): entry n is <c>tutorial-NN</c>,
    /// null where the table has no such line; as long as the highest number plus one.
    /// </summary>
    public AudioClip?[] TutorialClips()
    {
        int count = 0;
        foreach (var line in Lines)
            if (TutorialNumber(line.Name) is int n) count = Math.Max(count, n + 1);
        var clips = new AudioClip?[count];
        foreach (var line in Lines)
            if (TutorialNumber(line.Name) is int n) clips[n] = _clips[line.Name];
        return clips;
    }

    private static int? TutorialNumber(string name)
        => name.StartsWith(TutorialPrefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(TutorialPrefix.Length), out int n) && n >= 0 ? n : null;

    private AudioClip[] Group(string prefix)
    {
        var group = new List<AudioClip>();
        foreach (var line in Lines)
            if (line.Name.StartsWith(prefix, StringComparison.Ordinal)) group.Add(_clips[line.Name]);
        return group.ToArray();
    }
}
