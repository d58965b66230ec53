namespace Holster.Game;

/// <summary>
/// What the player is to be told about the save file, gathered until the notice on screen has shown it: a reset, a
/// repair, where the old file went, a save that cannot be written. <see cref="Version"/> grows with every new line,
/// so the notice sees news without comparing text.
/// </summary>
public sealed class SaveNotice
{
    private readonly List<string> _lines = new();

    /// <summary>The lines not yet shown, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Counts every line told so far.</summary>
    public int Version { get; private set; }

    /// <summary>Adds <paramref name="line"/> to what the player is to be told.</summary>
    public void Tell(string line)
    {
        _lines.Add(line);
        Version++;
    }

    /// <summary>The lines not yet shown as one text, one paragraph a line; empty when there are none.</summary>
    public string Text => string.Join("\n", _lines);

    /// <summary>Forgets the lines once the player has closed the notice.</summary>
    public void Clear() => _lines.Clear();
}
