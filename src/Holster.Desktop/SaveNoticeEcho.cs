using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Runs with no window have no one to read the save notice on screen: what the game manager tells the player about
/// the save goes to standard error instead, one line each, as it is told.
/// </summary>
public sealed class SaveNoticeEcho
{
    private int _seen;

    /// <summary>Writes the lines told since the last call; nothing (and no allocation) when there is no news.</summary>
    public void Poll()
    {
        var notice = GameManager.manager?.saveNotice;
        if (notice is null || notice.Version == _seen) return;
        int news = Math.Min(notice.Version - _seen, notice.Lines.Count);
        for (int i = notice.Lines.Count - news; i < notice.Lines.Count; i++) Console.Error.WriteLine("holster: save: " + notice.Lines[i]);
        _seen = notice.Version;
    }
}
