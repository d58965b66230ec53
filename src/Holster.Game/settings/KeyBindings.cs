using Holster.Engine;

namespace Holster.Game;

/// <summary>The game's actions.</summary>
public enum GameAction { Forward, Back, Left, Right, Fire, Scope, Draw, Execute, Pause, FreeMouse }

/// <summary>
/// What each action is bound to: at most <see cref="PerAction"/> keys or mouse buttons, the first one the primary.
/// Esc always pauses: <see cref="Bound"/> puts it first on <see cref="GameAction.Pause"/> and takes it off every
/// other action, so no file can leave the game without a way to its pause menu.
/// </summary>
public sealed class KeyBindings
{
    public const int PerAction = 2;

    private static readonly InputBinding Escape = InputBinding.Of(Key.Escape);

    private readonly InputBinding[][] _byAction;

    private KeyBindings(InputBinding[][] byAction) => _byAction = byAction;

    /// <summary>Every action, in the order the settings file writes them.</summary>
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    /// <summary>W A S D with the arrows, the mouse's buttons for fire and scope, Q draws, F executes, Esc pauses, Tab frees the mouse.</summary>
    public static readonly KeyBindings Default = Bound(action => action switch
    {
        GameAction.Forward => [InputBinding.Of(Key.W), InputBinding.Of(Key.Up)],
        GameAction.Back => [InputBinding.Of(Key.S), InputBinding.Of(Key.Down)],
        GameAction.Left => [InputBinding.Of(Key.A), InputBinding.Of(Key.Left)],
        GameAction.Right => [InputBinding.Of(Key.D), InputBinding.Of(Key.Right)],
        GameAction.Fire => [InputBinding.Of(MouseButton.Left)],
        GameAction.Scope => [InputBinding.Of(MouseButton.Right)],
        GameAction.Draw => [InputBinding.Of(Key.Q)],
        GameAction.Execute => [InputBinding.Of(Key.F)],
        GameAction.Pause => [Escape],
        GameAction.FreeMouse => [InputBinding.Of(Key.Tab)],
        _ => [],
    });

    /// <summary>
    /// Bindings from <paramref name="of"/>, one list per action: duplicates dropped, cut to <see cref="PerAction"/>,
    /// Esc kept for the pause action alone.
    /// </summary>
    public static KeyBindings Bound(Func<GameAction, IReadOnlyList<InputBinding>> of)
    {
        var byAction = new InputBinding[Actions.Length][];
        var list = new List<InputBinding>(PerAction + 1);
        foreach (var action in Actions)
        {
            list.Clear();
            if (action == GameAction.Pause) list.Add(Escape);
            foreach (var b in of(action))
                if (b != Escape && !list.Contains(b) && list.Count < PerAction) list.Add(b);
            byAction[(int)action] = list.ToArray();
        }
        return new KeyBindings(byAction);
    }

    /// <summary>What <paramref name="action"/> is bound to, primary first.</summary>
    public IReadOnlyList<InputBinding> Of(GameAction action) => _byAction[(int)action];

    /// <summary>These bindings with <paramref name="action"/> bound to <paramref name="bindings"/> instead.</summary>
    public KeyBindings With(GameAction action, IReadOnlyList<InputBinding> bindings) =>
        Bound(a => a == action ? bindings : Of(a));

    /// <summary>The first key bound to <paramref name="action"/>, or <see cref="Key.None"/> when only mouse buttons are.</summary>
    public Key FirstKey(GameAction action)
    {
        foreach (var b in _byAction[(int)action]) if (!b.IsMouse) return b.Key;
        return Key.None;
    }

    /// <summary>Some binding of <paramref name="action"/> is held this frame.</summary>
    public bool Held(GameAction action)
    {
        var list = _byAction[(int)action];
        for (int i = 0; i < list.Length; i++) if (list[i].Held()) return true;
        return false;
    }

    /// <summary>Some binding of <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(GameAction action)
    {
        var list = _byAction[(int)action];
        for (int i = 0; i < list.Length; i++) if (list[i].Pressed()) return true;
        return false;
    }

    /// <summary>Actions other than <paramref name="action"/> that share one of its bindings (a conflict the settings screen shows).</summary>
    public List<GameAction> ConflictsWith(GameAction action)
    {
        var found = new List<GameAction>();
        foreach (var other in Actions)
        {
            if (other == action) continue;
            foreach (var b in _byAction[(int)other])
                if (Array.IndexOf(_byAction[(int)action], b) >= 0) { found.Add(other); break; }
        }
        return found;
    }

    /// <summary>The name the settings file gives <paramref name="action"/>: "forward", "freeMouse".</summary>
    public static string NameOf(GameAction action)
    {
        string s = action.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }
}
