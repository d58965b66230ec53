using System.Numerics;

namespace Holster.Engine;

/// <summary>
/// What the player is pressing, as of the current frame. A host fills it before each <see cref="World.Step"/>:
/// <see cref="BeginFrame"/>, then the current keys, mouse, touches and gamepad. "Down" and "up" readings are true
/// for the one frame in which a button changed. Screen positions are pixels with the origin at the bottom left
/// and y up, the way the interface lays itself out.
/// </summary>
public sealed class InputState
{
    private const int KeySlots = 512;
    private readonly bool[] _keys = new bool[KeySlots], _keysBefore = new bool[KeySlots];
    private readonly bool[] _mouse = new bool[3], _mouseBefore = new bool[3];
    private readonly bool[] _pad = new bool[14], _padBefore = new bool[14];
    private readonly float[] _axes = new float[6];
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _incoming = new();
    private Vector2 _mousePosition;
    private bool _hasMouse;

    /// <summary>Mouse position in pixels (origin bottom left).</summary>
    public Vector2 MousePosition => _mousePosition;

    /// <summary>Mouse movement since the last frame in pixels (y up).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float MouseScroll { get; set; }

    /// <summary>True while a gamepad is connected.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Touches of this frame, ended ones included for the frame they end in.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Starts a new frame of input: the current buttons become the previous ones and the per-frame movement is cleared.</summary>
    public void BeginFrame()
    {
        Array.Copy(_keys, _keysBefore, KeySlots);
        Array.Copy(_mouse, _mouseBefore, _mouse.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        MouseDelta = Vector2.Zero;
        MouseScroll = 0f;
        for (int i = _touches.Count - 1; i >= 0; i--)
            if (_touches[i].Phase == TouchPhase.Ended) _touches.RemoveAt(i);
    }

    public void SetKey(Key key, bool down)
    {
        if ((uint)key >= KeySlots || _keys[(int)key] == down) return;
        _keys[(int)key] = down;
        HeldKeys += down ? 1 : -1;
    }

    /// <summary>How many keys are held now.</summary>
    public int HeldKeys { get; private set; }

    public bool GetKey(Key key) => (uint)key < KeySlots && _keys[(int)key];
    public bool GetKeyDown(Key key) => (uint)key < KeySlots && _keys[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => (uint)key < KeySlots && !_keys[(int)key] && _keysBefore[(int)key];

    /// <summary>Moves the mouse to <paramref name="position"/> (pixels, origin bottom left); the movement adds to <see cref="MouseDelta"/>.</summary>
    public void SetMousePosition(Vector2 position)
    {
        if (_hasMouse) MouseDelta += position - _mousePosition;
        _mousePosition = position;
        _hasMouse = true;
    }

    /// <summary>Adds relative movement without a position change (a captured cursor).</summary>
    public void AddMouseDelta(Vector2 delta) => MouseDelta += delta;

    /// <summary>Sets this frame's mouse movement outright, whatever the position did (a recording plays back its own figure).</summary>
    public void SetMouseDelta(Vector2 delta) => MouseDelta = delta;

    /// <summary>True once a mouse position has been set; until then <see cref="MousePosition"/> is the origin and means nothing.</summary>
    public bool HasMousePosition => _hasMouse;

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button < (uint)_mouse.Length) _mouse[button] = down;
    }

    public bool GetMouseButton(int button) => (uint)button < (uint)_mouse.Length && _mouse[button];
    public bool GetMouseButtonDown(int button) => (uint)button < (uint)_mouse.Length && _mouse[button] && !_mouseBefore[button];
    public bool GetMouseButtonUp(int button) => (uint)button < (uint)_mouse.Length && !_mouse[button] && _mouseBefore[button];

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;
    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Reports a finger at <paramref name="position"/> this frame; call once per finger after <see cref="BeginFrame"/>, then <see cref="CommitTouches"/>.</summary>
    public void ReportTouch(int fingerId, Vector2 position) => _incoming.Add(new Touch(fingerId, position, Vector2.Zero, TouchPhase.Began));

    /// <summary>
    /// Turns the fingers reported this frame into <see cref="Touches"/>: a new identifier begins, a known one
    /// moves (or stays), and a known one that was not reported ends (and is dropped at the next frame).
    /// </summary>
    public void CommitTouches()
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            int at = IndexOf(_incoming, t.FingerId);
            if (at < 0) { _touches[i] = t with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended }; continue; }
            var p = _incoming[at].Position;
            var d = p - t.Position;
            _touches[i] = new Touch(t.FingerId, p, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            _incoming.RemoveAt(at);
        }
        for (int i = 0; i < _incoming.Count; i++) _touches.Add(_incoming[i]);
        _incoming.Clear();
    }

    private static int IndexOf(List<Touch> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
