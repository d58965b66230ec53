using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// Keyboard and gamepad focus for menus, run before <c>Update</c> each frame just after the <see cref="EventSystem"/>.
/// The widgets that can take focus are the interactable <see cref="Button"/>s and <see cref="Slider"/>s of enabled
/// <see cref="Canvas.Navigable"/> canvases that can be reached: the topmost raycast target at the middle of their
/// graphic is theirs (so a panel's shade keeps focus off the menu below it). There is always a focused widget while one
/// can be reached: the last focused one that can be reached again, else a reachable <see cref="Button.IsDefault"/>
/// button, else the first in drawing order. The arrow keys, the D-pad and the left stick move it to the nearest widget
/// that way (left and right step a focused slider instead); Enter, Space and the gamepad's South button press it (a
/// slider of two values flips); Esc and the gamepad's East button press the topmost reachable
/// <see cref="Button.IsCancel"/> button. A mouse moving over a widget focuses it. The host draws the highlight
/// around <see cref="FocusRect"/>.
/// </summary>
public sealed class UINavigation : EngineSystem
{
    private const int HistoryLength = 8;
    private const float StickPressed = 0.5f;

    private readonly List<Behaviour> _history = new();
    private Behaviour? _focused;
    private Vector2 _stickBefore;

    public override int Order => -90;

    /// <summary>The focused button or slider, or null when no menu is on the screen.</summary>
    public Behaviour? Focused => _focused;

    /// <summary>Where the focused widget is on the screen (pixels, origin bottom left), as of the last layout.</summary>
    public Rect FocusRect => _focused?.GetComponent<Graphic>()?.ScreenRect ?? default;

    /// <summary>True in a frame in which Esc or East pressed a cancel button, so nothing else should act on the same press.</summary>
    public bool CancelTaken { get; private set; }

    /// <summary>
    /// While set, navigation reads no keys or buttons (a widget waiting for the key to bind takes them itself, Esc
    /// included: <see cref="CancelTaken"/> is set for it); focus is still kept.
    /// </summary>
    public object? Capture { get; set; }

    /// <summary>Focuses <paramref name="widget"/> (a button or slider) if it can be reached; true if it did.</summary>
    public bool Focus(Behaviour widget)
    {
        if (!Reachable(widget)) return false;
        SetFocus(widget);
        return true;
    }

    public override void PreUpdate(float dt)
    {
        CancelTaken = false;
        try { Navigate(); }
        // What the frame changes after this (a panel a press opened) must be seen by the frame's later hit tests.
        finally { World.GetSystem<UISystem>().Invalidate(); }
    }

    private void Navigate()
    {
        if (!AnyNavigableCanvas())
        {
            _focused = null;
            return;
        }
        var input = World.Input;
        var ui = World.GetSystem<UISystem>();
        ui.EnsureCollected();
        if (!World.Platform.CursorLocked && input.HasMousePosition && input.MouseDelta != Vector2.Zero
            && Owner(ui.HitTest(input.MousePosition)) is { } hovered && Reachable(hovered))
            SetFocus(hovered);
        if (_focused is null || !Reachable(_focused)) Refocus();
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        var stickBefore = _stickBefore;
        _stickBefore = stick;
        if (Capture is not null)
        {
            // Esc belongs to the capturing widget (it cancels there), not to the game behind the menu.
            CancelTaken = input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East);
            return;
        }

        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East))
        {
            if (CancelButton() is { } cancel && cancel.Press())
            {
                CancelTaken = true;
                return;
            }
        }
        if (_focused is null) return;

        var dir = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetGamepadButtonDown(GamepadButton.DpadUp) || Crossed(stick.Y, stickBefore.Y)) dir = Vector2.UnitY;
        else if (input.GetKeyDown(Key.Down) || input.GetGamepadButtonDown(GamepadButton.DpadDown) || Crossed(-stick.Y, -stickBefore.Y)) dir = -Vector2.UnitY;
        else if (input.GetKeyDown(Key.Left) || input.GetGamepadButtonDown(GamepadButton.DpadLeft) || Crossed(-stick.X, -stickBefore.X)) dir = -Vector2.UnitX;
        else if (input.GetKeyDown(Key.Right) || input.GetGamepadButtonDown(GamepadButton.DpadRight) || Crossed(stick.X, stickBefore.X)) dir = Vector2.UnitX;
        if (dir != Vector2.Zero)
        {
            if (dir.Y == 0f && _focused is Slider slider) slider.Nudge(dir.X > 0f ? 1 : -1);
            else if (Nearest(dir) is { } next) SetFocus(next);
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetGamepadButtonDown(GamepadButton.South))
        {
            switch (_focused)
            {
                case Button button: button.Press(); break;
                case Slider s when s.WholeNumbers && MathF.Abs(s.MaxValue - s.MinValue) == 1f:
                    s.Value = s.Value == s.MaxValue ? s.MinValue : s.MaxValue;
                    break;
            }
        }
    }

    private static bool Crossed(float now, float before) => now > StickPressed && before <= StickPressed;

    private bool AnyNavigableCanvas()
    {
        var canvases = World.GetSystem<UISystem>().Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].Navigable && canvases[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void SetFocus(Behaviour widget)
    {
        if (widget == _focused) return;
        Remember();
        _focused = widget;
    }

    // The focused widget goes to the history, to take the focus back when it can be reached again (a panel over it closed).
    private void Remember()
    {
        if (_focused is null) return;
        _history.Remove(_focused);
        _history.Add(_focused);
        if (_history.Count > HistoryLength) _history.RemoveAt(0);
    }

    private void Refocus()
    {
        Remember();
        _focused = null;
        for (int i = _history.Count - 1; i >= 0; i--)
        {
            var w = _history[i];
            if (!w.IsAlive) { _history.RemoveAt(i); continue; }
            if (!Reachable(w)) continue;
            _history.RemoveAt(i);
            _focused = w;
            return;
        }
        Behaviour? first = null;
        var list = World.GetSystem<UISystem>().DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (Widget(list[i]) is not { } w || !Reachable(w)) continue;
            if (w is Button { IsDefault: true }) { _focused = w; return; }
            first ??= w;
        }
        _focused = first;
    }

    // The reachable widget in direction dir from the focused one whose middle is nearest, counting distance across
    // the direction twice as much as along it; null when there is none that way.
    private Behaviour? Nearest(Vector2 dir)
    {
        var from = FocusRect.Center;
        Behaviour? best = null;
        float bestScore = float.MaxValue;
        var list = World.GetSystem<UISystem>().DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            if (Widget(list[i]) is not { } w || w == _focused || !Reachable(w)) continue;
            var d = list[i].ScreenRect.Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = w; }
        }
        return best;
    }

    private Button? CancelButton()
    {
        var list = World.GetSystem<UISystem>().DrawList;
        for (int i = list.Count - 1; i >= 0; i--)
            if (Widget(list[i]) is Button { IsCancel: true } b && Reachable(b)) return b;
        return null;
    }

    // The button or slider that graphic g is the face of, on a navigable canvas.
    private static Behaviour? Widget(Graphic g)
    {
        var go = g.GameObject;
        Behaviour? w = go.GetComponent<Button>();
        w ??= go.GetComponent<Slider>();
        return w;
    }

    // The widget a hit graphic belongs to: the nearest button or slider on it or above it.
    private static Behaviour? Owner(Graphic? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
            if (t.GameObject.GetComponent<Button>() is { } b) return b;
            if (t.GameObject.GetComponent<Slider>() is { } s) return s;
        }
        return null;
    }

    private bool Reachable(Behaviour w)
    {
        if (!w.IsAlive || !w.IsActiveAndEnabled) return false;
        if (w is Button { Interactable: false } || w is Slider { Interactable: false }) return false;
        if (w.GetComponentInParent<Canvas>() is not { Navigable: true, IsActiveAndEnabled: true }) return false;
        var g = w.GetComponent<Graphic>();
        if (g is null || !g.IsActiveAndEnabled) return false;
        var ui = World.GetSystem<UISystem>();
        ui.EnsureCollected();
        var hit = ui.HitTest(g.ScreenRect.Center);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == w.Transform) return true;
        return false;
    }
}
