using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A hint that speaks to the way the player plays: <see cref="touchText"/> while the on-screen touch controls show,
/// <see cref="keysText"/> while they are hidden for keyboard, mouse and gamepad play. The keys text names actions in
/// braces ("Press {draw} to draw") and shows the player's own first binding of each, so a rebound key reads right.
/// </summary>
public class HintText : Behaviour
{
    public Text? text;
    public string touchText = "";
    public string keysText = "";

    /// <summary>Writes the key names in capitals, for captions set in capitals.</summary>
    public bool upper;

    [NonCopied] private TouchControls? _controls;
    [NonCopied] private int _shownAs = -1;
    [NonCopied] private KeyBindings? _bindings;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void LateUpdate()
    {
        // The control panel comes with the mission; until it is found (or in a scene without one) the touch text stands.
        if (!Exists(_controls) && Time.FrameCount % 30 == 0) _controls = FindObjectOfType<TouchControls>();
        int shownAs = !Exists(_controls) || _controls!.shown ? 1 : 0;
        var bindings = SettingsStore.Current.Bindings;
        if (shownAs == _shownAs && bindings == _bindings) return;
        _shownAs = shownAs;
        _bindings = bindings;
        text?.Value = shownAs == 1 ? touchText : Fill(keysText, bindings, upper);
    }

    /// <summary><paramref name="template"/> with every "{action}" replaced by the name of that action's first binding.</summary>
    public static string Fill(string template, KeyBindings bindings, bool upper = false)
    {
        var s = template;
        foreach (var action in KeyBindings.Actions)
        {
            string tag = "{" + KeyBindings.NameOf(action) + "}";
            if (!s.Contains(tag, StringComparison.Ordinal)) continue;
            var list = bindings.Of(action);
            string name = list.Count > 0 ? DesktopControls.ReadableName(list[0]) : "?";
            s = s.Replace(tag, upper ? name.ToUpperInvariant() : name, StringComparison.Ordinal);
        }
        return s;
    }
}
