using Holster.Game;

namespace Holster.Content;

/// <summary>
/// A mission file that cannot be used. The message is one line: the file, the JSON path of the offending
/// value and what was expected there, e.g. <c>assets/missions/01.json: $.agents[2].patrol[1]: point (40, 0, 3) is off every floor</c>.
/// </summary>
public sealed class MissionFileException : Exception
{
    public MissionFileException(string file, string path, string problem, Exception? inner = null)
        : base($"{file}: {path}: {problem}", inner)
    {
        File = file;
        JsonPath = path;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>Where in the file, as a JSON path from the root <c>$</c>.</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong, without the file and the path.</summary>
    public string Problem { get; }
}
