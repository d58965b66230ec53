using System.Text.Json;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Reads what the menu shows of a mission without building it: its name and how it is won, read straight from the
/// top of its file. The file is scanned once as plain JSON, nothing is checked beyond that; a file that is missing,
/// is not JSON, or has no usable name gives no headline at all, so the menu shows nothing rather than something wrong.
/// </summary>
public static class MissionHeadlines
{
    private static readonly JsonReaderOptions Strict = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 32,
    };

    /// <summary>Mission <paramref name="levelNum"/>'s headline from <paramref name="folder"/> (the shipped missions by default), or null.</summary>
    public static MissionHeadline? Read(int levelNum, string? folder = null)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path.Combine(folder ?? MissionFiles.Folder, MissionFiles.FileName(levelNum))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        try { return Parse(text); }
        catch (JsonException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>The headline of mission text, or null when it has no usable name; throws <see cref="JsonException"/> on text that is not JSON.</summary>
    public static MissionHeadline? Parse(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, Strict);
        string? name = null;
        bool killCount = false, training = false, boss = false;
        int target = 0;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string property = reader.GetString()!;
            reader.Read();
            switch (property)
            {
                case "levelName" when reader.TokenType == JsonTokenType.String:
                    name = reader.GetString();
                    break;
                case "isKillNGo" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                    killCount = reader.GetBoolean();
                    break;
                case "isTraining" when reader.TokenType is JsonTokenType.True or JsonTokenType.False:
                    training = reader.GetBoolean();
                    break;
                case "targetKillNGo" when reader.TokenType == JsonTokenType.Number:
                    if (!reader.TryGetInt32(out target)) target = 0;
                    break;
                case "agents" or "afterAgents" when reader.TokenType == JsonTokenType.StartArray:
                    boss |= HasBoss(ref reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        // Reads to the end, so text that breaks off or goes on after the object is refused.
        while (reader.Read()) { }
        if (name is null || name.Trim().Length == 0 || name.Length > MissionHeadline.MaxNameLength) return null;
        var goal = training ? MissionGoal.Training : boss ? MissionGoal.Boss : killCount && target > 0 ? MissionGoal.KillCount : MissionGoal.ClearAndExit;
        return new MissionHeadline(name, goal, target);
    }

    // Walks an array of enemies to its end; true when one of them is of kind "boss".
    private static bool HasBoss(ref Utf8JsonReader reader)
    {
        bool boss = false;
        int depth = reader.CurrentDepth;
        while (reader.Read() && reader.CurrentDepth > depth)
        {
            if (reader.TokenType != JsonTokenType.PropertyName || reader.CurrentDepth != depth + 2 || !reader.ValueTextEquals("kind")) continue;
            reader.Read();
            if (reader.TokenType == JsonTokenType.String && reader.ValueTextEquals("boss")) boss = true;
        }
        return boss;
    }
}
