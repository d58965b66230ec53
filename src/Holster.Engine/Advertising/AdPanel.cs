using System.Globalization;
using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// The window of a shown advertisement: a dark cover over everything (it takes every press), a card marked
/// "Advertisement", a countdown with its bar, and a close button. It survives scene changes, frees the cursor, and
/// counts in unscaled time, so a paused game does not hold it. Closing is asked for by the button (or
/// <see cref="Close"/>); the service takes the window down at its next point of the frame.
/// </summary>
public sealed class AdPanel
{
    private static readonly Color Cover = new(0.03f, 0.03f, 0.04f, 0.94f);
    private static readonly Color Card = new(0.93f, 0.94f, 0.95f, 1f);
    private static readonly Color CardInk = new(0.12f, 0.13f, 0.15f, 1f);
    private static readonly Color Badge = new(0.98f, 0.78f, 0.18f, 1f);
    private static readonly Color Track = new(0.12f, 0.13f, 0.15f, 0.15f);
    private static readonly Color Fill = new(0.20f, 0.55f, 0.95f, 1f);

    private readonly GameObject _root;
    private readonly Text _countdown;
    private readonly RectTransform _bar;
    private readonly float _seconds;
    private float _left;
    private int _shownSecond = -1;

    internal AdPanel(World world, FullScreenAd ad, float seconds, int sortOrder)
    {
        Ad = ad;
        _seconds = MathF.Max(0f, seconds);
        _left = _seconds;
        _root = new GameObject("Advertisement");
        EngineObject.DontDestroyOnLoad(_root);
        var canvas = _root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FreesCursor = true;
        canvas.Navigable = true;
        var t = _root.Transform;

        Box("Cover", t, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Cover).RaycastTarget = true;
        var card = Box("Card", t, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(760, 440), Card);
        var c = card.Transform;
        var badge = Box("Badge", c, new(0f, 1f), new(0f, 1f), new(24, -24), new(210, 40), Badge);
        Label("Caption", badge.Transform, "Advertisement", 24, CardInk);
        var headline = Label("Headline", c, ad.Pays ? "Watch to the end for your reward" : "A word from our sponsors", 38, CardInk);
        Place(headline.RectTransform, new(0.5f, 0.5f), new(0, 70), new(700, 60));
        var unit = Label("Unit", c, ad.AdUnitId, 20, new Color(CardInk.R, CardInk.G, CardInk.B, 0.55f));
        Place(unit.RectTransform, new(0.5f, 0.5f), new(0, 20), new(700, 30));
        _countdown = Label("Countdown", c, "", 28, CardInk);
        Place(_countdown.RectTransform, new(0.5f, 0f), new(0, 120), new(700, 40));
        var track = Box("Track", c, new(0.5f, 0f), new(0.5f, 0f), new(0, 76), new(640, 12), Track);
        var fill = Box("Fill", track.Transform, Vector2.Zero, new(0f, 1f), Vector2.Zero, Vector2.Zero, Fill);
        fill.RectTransform.Pivot = new(0f, 0.5f);
        _bar = fill.RectTransform;

        var close = Box("CloseButton", c, Vector2.One, Vector2.One, new(-20, -20), new(150, 50), CardInk);
        close.RaycastTarget = true;
        Label("Caption", close.Transform, "Close  \u00d7", 26, Card);
        close.GameObject.AddComponent<Button>().OnClick.AddListener(Close);
        CloseButton = close.GameObject.GetComponent<Button>()!;
        CloseButton.IsDefault = true;
        Refresh();
    }

    /// <summary>The advertisement shown.</summary>
    public FullScreenAd Ad { get; }

    /// <summary>The root object of the window.</summary>
    public GameObject Root => _root;

    public Button CloseButton { get; }

    /// <summary>Seconds of the countdown still to run.</summary>
    public float SecondsLeft => _left;

    /// <summary>True once the countdown has run out.</summary>
    public bool Finished => _left <= 0f;

    public bool CloseRequested { get; private set; }

    /// <summary>Asks for the window to close.</summary>
    public void Close() => CloseRequested = true;

    /// <summary>Runs the countdown by <paramref name="seconds"/>; true on the call in which it runs out.</summary>
    internal bool Tick(float seconds)
    {
        if (_left <= 0f) return false;
        _left -= seconds;
        Refresh();
        return _left <= 0f;
    }

    internal void Dispose()
    {
        if (_root.IsAlive) EngineObject.Destroy(_root);
    }

    private void Refresh()
    {
        float done = _seconds <= 0f ? 1f : GameMath.Clamp01(1f - _left / _seconds);
        _bar.AnchorMax = new Vector2(done, 1f);
        int second = _left <= 0f ? 0 : (int)MathF.Ceiling(_left);
        if (second == _shownSecond) return;
        _shownSecond = second;
        string n = second.ToString(CultureInfo.InvariantCulture);
        _countdown.Value = second == 0
            ? (Ad.Pays ? "Reward earned: close to collect it" : "Thanks for watching")
            : (Ad.Pays ? "Reward in " + n + " s" : "Ends in " + n + " s");
    }

    private static Image Box(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Color color)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = anchorMin == anchorMax ? anchorMin : new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = pos;
        rt.SizeDelta = size;
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, Transform parent, string value, float size, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        return text;
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 pos, Vector2 size) => rt.Set(anchor, new Vector2(0.5f, 0.5f), pos, size);
}
