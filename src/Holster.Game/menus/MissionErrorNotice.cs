using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Tells the player, on the main menu, why the mission they chose did not open: a mission file that does not load
/// sends the game back to the menu with its one-line message. Shown once, until closed.
/// </summary>
public class MissionErrorNotice : Behaviour
{
    /// <summary>The message of the last mission that did not load, for the menu to show; null once shown.</summary>
    [ThreadStatic] public static string? pending;

    public GameObject? panel;
    public Text? messageT;

    /// <summary>Longest line of the message, in characters; longer messages break at spaces.</summary>
    public int lineLength = 72;

    protected override void Start()
    {
        var message = pending;
        pending = null;
        if (message is null) { panel?.SetActive(false); return; }
        messageT!.Value = Wrap(message, lineLength);
        panel!.SetActive(true);
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most <paramref name="width"/> characters at spaces (a longer word stands alone).</summary>
    public static string Wrap(string text, int width)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        int lineStart = 0;
        foreach (var word in text.Split(' '))
        {
            int lineLength = lines.Length - lineStart;
            if (lineLength > 0 && lineLength + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lineLength > 0) lines.Append(' ');
            lines.Append(word);
        }
        return lines.ToString();
    }

    /// <summary>The notice's close button.</summary>
    public void Close() => panel?.SetActive(false);
}
