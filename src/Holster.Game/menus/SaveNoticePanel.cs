using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Tells the player what happened to the save file: a save that was reset or repaired, where the old file went, a
/// save that cannot be written. It sits on the game manager's object, so it shows over whatever scene is open (a
/// reset profile starts in the training) until closed, and again whenever the game manager has news.
/// </summary>
public class SaveNoticePanel : Behaviour
{
    public GameObject? panel;
    public Text? messageT;

    /// <summary>Longest line of the message, in characters; longer lines break at spaces.</summary>
    public int lineLength = 72;

    private int _shownVersion;

    protected override void Start()
    {
        panel?.SetActive(false);
        Update();
    }

    protected override void Update()
    {
        var notice = GameManager.manager?.saveNotice;
        if (notice is null || notice.Version == _shownVersion) return;
        _shownVersion = notice.Version;
        if (notice.Lines.Count == 0) return;
        var text = new System.Text.StringBuilder();
        foreach (var line in notice.Lines)
        {
            if (text.Length > 0) text.Append("\n\n");
            text.Append(MissionErrorNotice.Wrap(line, lineLength));
        }
        messageT!.Value = text.ToString();
        panel!.SetActive(true);
    }

    /// <summary>The notice's close button: what it showed is not shown again.</summary>
    public void Close()
    {
        GameManager.manager?.saveNotice.Clear();
        panel?.SetActive(false);
    }
}
