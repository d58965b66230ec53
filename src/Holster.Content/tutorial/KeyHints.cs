using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The training's keyboard and mouse hints on a control panel template. With the mouse captured for looking, a
/// click cannot reach the on-screen stick or buttons, so the training names the keys that stand in for them: the
/// movement keys under the stick's highlight, the mouse under the look pad's, and the draw and execute keys of the
/// panel's own bindings on the draw and melee buttons (shown whenever those buttons are).
/// </summary>
public static class KeyHints
{
    public const string HintName = "KeyHint";

    public const string MoveHint = "or W A S D", LookHint = "or move the mouse";

    private static readonly Color Edge = new(1f, 0.78f, 0.24f, 0.9f);
    private static readonly Color Badge = new(0.06f, 0.07f, 0.09f, 0.8f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>Adds the hints to <paramref name="panel"/>, which already carries the training's highlights.</summary>
    public static void AddTo(GameObject panel)
    {
        var keys = panel.GetComponent<DesktopControls>()
            ?? throw new InvalidOperationException("the control panel has no desktop bindings");
        var jm = panel.GetComponent<JoystickManager>()!;

        var stickGlow = Highlight(keys.stick!.Transform);
        Label(HintName, stickGlow, MoveHint, 22, TextAnchor.MiddleCenter, Top, new(0, 26), new(300, 32)).Color = Edge;
        var padGlow = Highlight(keys.lookPad!.Transform);
        Label(HintName, padGlow, LookHint, 24, TextAnchor.MiddleCenter, Centre, new(0, -44), new(800, 36)).Color = Edge;

        KeyBadge(jm.gunAcB!.Transform, keys.DrawKey, 56, -50);
        KeyBadge(jm.meleeB!.Transform, keys.ExecuteKey, 44, -74);
    }

    /// <summary>The caption a hint shows for <paramref name="key"/>.</summary>
    public static string KeyText(Key key) => key.ToString().ToUpperInvariant();

    // A small dark square with the key's name, low on the button (or under it, for a small one).
    private static void KeyBadge(Transform button, Key key, float size, float y)
    {
        var badge = Box(HintName, button, Centre, new(0, y), new(size, 30), Badge);
        badge.RaycastTarget = false;
        // The key stays on the screen when the touch controls fade for keyboard play.
        badge.GameObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Label("Key", badge.Transform, KeyText(key), 20).Color = Edge;
    }

    // The control's highlight is its first child.
    private static Transform Highlight(Transform control)
    {
        var glow = control.GetChild(0);
        if (glow.GameObject.Name != ControlHighlights.HighlightName)
            throw new InvalidOperationException($"{control.GameObject.Name} has no highlight");
        return glow;
    }
}
