using System.Numerics;
using Holster.Engine;
using Holster.Game;
using static Holster.Content.UiKit;

namespace Holster.Content;

/// <summary>
/// The save notice: a card over a shade, in a canvas of its own under the game manager's object so that it outlives
/// scene changes, with the message and a close button. Hidden until the game manager has something to tell.
/// </summary>
public static class SaveNoticeTemplate
{
    /// <summary>Over every screen of the game but the loading picture.</summary>
    public const int SortOrder = LoadingScreen.SortOrder - 100;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    private static readonly Vector2 CardSize = new(980, 460);

    /// <summary>Builds the notice under <paramref name="parent"/> and returns its behaviour.</summary>
    public static SaveNoticePanel Build(Transform parent)
    {
        var root = new GameObject("SaveNotice", parent);
        var notice = root.AddComponent<SaveNoticePanel>();
        var panel = new GameObject("Panel", root.Transform);
        panel.AddComponent<RectTransform>().Stretch();
        var canvas = panel.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.FreesCursor = true;
        var p = panel.Transform;
        Box("Shade", p, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Shade);
        var card = Box("Card", p, Centre, Vector2.Zero, CardSize, HudPalette.Panel);
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(CardSize.X, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", c, "YOUR SAVE", 34, TextAnchor.MiddleCenter, Top, new(0, -46), new(CardSize.X - 40, 44));
        var message = Label("Message", c, "", 19, TextAnchor.MiddleCenter, Centre, new(0, 6), new(CardSize.X - 60, 290));
        message.Color = HudPalette.Muted;
        Button(Box("Close", c, Bottom, new(0, 26), new(220, 56), HudPalette.Amber, new Vector2(0.5f, 0f)), "OK", 24, notice.Close);
        notice.panel = panel;
        notice.messageT = message;
        panel.SetActive(false);
        return notice;
    }
}
