namespace Holster.Engine;

/// <summary>
/// The first line of a recording: how the run it plays starts. The engine keeps the profile and the settings as
/// the JSON objects they were written as; the game reads them.
/// </summary>
/// <param name="Seed">Seed of the world's random source.</param>
/// <param name="Scene">Scene loaded before the first frame (0 is the menu).</param>
/// <param name="Width">Screen width the interface lays out for, in pixels.</param>
/// <param name="Height">Screen height the interface lays out for, in pixels.</param>
/// <param name="Profile">The player's profile as one JSON object, or null for a new player.</param>
/// <param name="Settings">The desktop settings as one JSON object, or null for the defaults.</param>
/// <param name="Mission">Mission the game is asked for after the first frame, as a mission button asks; 0 for none.</param>
/// <param name="From">
/// The frame the part worth watching starts at: the frames before it only bring the game to that point (an attempt
/// recorded in the window, with the play before it). 0 for the whole file.
/// </param>
public sealed record InputRecordingHeader(int Seed, int Scene, int Width, int Height, string? Profile = null, string? Settings = null, int Mission = 0, int From = 0)
{
    /// <summary>The format's version, written as <c>holsterInput</c>.</summary>
    public const int Version = 1;
}
