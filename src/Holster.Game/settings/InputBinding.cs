using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// One key or mouse button an action is bound to. Keys are named as the engine's <see cref="Key"/> values
/// ("W", "Up", "Escape"); mouse buttons as "MouseLeft", "MouseRight" and "MouseMiddle", so a name never means
/// both an arrow key and a mouse button.
/// </summary>
public readonly record struct InputBinding
{
    private const string MousePrefix = "Mouse";

    /// <summary>The key, or <see cref="Key.None"/> for a mouse button.</summary>
    public Key Key { get; }

    /// <summary>The mouse button, or -1 for a key.</summary>
    public int MouseButton { get; }

    private InputBinding(Key key, int mouseButton)
    {
        Key = key;
        MouseButton = mouseButton;
    }

    public static InputBinding Of(Key key) => new(key, -1);

    public static InputBinding Of(Engine.MouseButton button) => new(Key.None, (int)button);

    public bool IsMouse => MouseButton >= 0;

    /// <summary>Held during this frame.</summary>
    public bool Held() => IsMouse ? Input.GetMouseButton(MouseButton) : Key != Key.None && Input.GetKey(Key);

    /// <summary>Went down in this frame.</summary>
    public bool Pressed() => IsMouse ? Input.GetMouseButtonDown(MouseButton) : Key != Key.None && Input.GetKeyDown(Key);

    /// <summary>The name the settings file writes.</summary>
    public string Name => IsMouse ? MousePrefix + ((Engine.MouseButton)MouseButton).ToString() : Key.ToString();

    /// <summary>Reads a name the settings file wrote; false for a name that is no key and no mouse button.</summary>
    public static bool TryParse(string name, out InputBinding binding)
    {
        binding = default;
        if (name.StartsWith(MousePrefix, StringComparison.Ordinal)
            && Enum.TryParse<Engine.MouseButton>(name.AsSpan(MousePrefix.Length), ignoreCase: false, out var button)
            && Enum.IsDefined(button))
        {
            binding = Of(button);
            return true;
        }
        if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.None
            && !char.IsAsciiDigit(name[0]))
        {
            binding = Of(key);
            return true;
        }
        return false;
    }

    public override string ToString() => Name;
}
