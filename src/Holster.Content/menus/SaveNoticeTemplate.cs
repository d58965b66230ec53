using System.Numerics;
using Holster.Engine;
using Holster.Game;
using static Holster.Content.UiKit;

namespace Holster.Content;

/// <summary>
/// The save notice: a card along the top of the screen, in a canvas of its own under the game manager's object so
/// that it outlives scene changes, with the message and a close button. Hidden until the game manager has something
/// to tell; it neither shades the screen nor frees the cursor, so whatever is under it goes on being played.
/// </summary>
public static class SaveNoticeTemplate
{
    /// <summary>Over every screen of the game but the loading picture.</summary>
    public const int SortOrder = LoadingScreen.SortOrder - 100;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 CardSize = new(980, 300);

    /// <summary>How long the notice stays up unless closed: long enough to read it twice.</summary>
    public const float ShowSeconds = 25f;

    /// <summary>Builds the notice under <paramref name="parent"/> and returns its behaviour.</summary>
    public static SaveNoticePanel Build(Transform parent)
    {
        var root = new GameObject("SaveNotice", parent);
        var notice = root.AddComponent<SaveNoticePanel>();
        var panel = new GameObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        var p = panel.Transform;
        var card = Box("Card", p, Top, new(0, -16), CardSize, HudPalette.Panel, new Vector2(0.5f, 1f));
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(CardSize.X, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", c, "YOUR SAVE", 28, TextAnchor.MiddleCenter, Top, new(0, -34), new(CardSize.X - 40, 36));
        var message = Label("Message", c, "", 18, TextAnchor.MiddleCenter, Centre, new(0, 4), new(CardSize.X - 60, 180));
        message.Color = HudPalette.Ink;
        Button(Box("Close", c, Bottom, new(0, 16), new(180, 46), HudPalette.Amber, new Vector2(0.5f, 0f)), "OK", 22, notice.Close);
        notice.showSeconds = ShowSeconds;
        notice.panel = panel;
        notice.messageT = message;
        panel.SetActive(false);
        return notice;
    }
}
