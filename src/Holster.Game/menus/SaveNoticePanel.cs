using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Tells the player what happened to the save file: a save that was reset or repaired, where the old file went, a
/// save that cannot be written. It sits on the game manager's object, so it shows over whatever scene is open (a
/// reset profile starts in the training) until closed or for <see cref="showSeconds"/>, and again whenever the game
/// manager has news. It takes no input but its own button, so play and replays go on under it.
/// </summary>
public class SaveNoticePanel : Behaviour
{
    public GameObject? panel;
    public Text? messageT;

    /// <summary>Longest line of the message, in characters; longer lines break at spaces.</summary>
    public int lineLength = 72;

    /// <summary>Seconds of real time the notice stays up unless closed first; 0 keeps it until closed.</summary>
    public float showSeconds;

    private int _shownVersion;
    private float _left;

    protected override void Start()
    {
        panel?.SetActive(false);
        Update();
    }

    protected override void Update()
    {
        if (_left > 0f && panel is { ActiveSelf: true })
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f) Close();
        }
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
        _left = showSeconds;
    }

    /// <summary>The notice's close button: what it showed is not shown again.</summary>
    public void Close()
    {
        GameManager.manager?.saveNotice.Clear();
        panel?.SetActive(false);
    }
}
