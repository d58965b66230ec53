using System.Numerics;
using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Controls;

/// <summary>
/// A world with the game manager, a level manager that only keeps the clock, the mission kit's player and a copy of the
/// real control panel, wired as a mission would wire it and in the holstered layout. Input is injected per frame.
/// </summary>
public sealed class PanelRig : IDisposable
{
    public const float Frame60 = 1f / 60f;

    /// <summary>Seconds between shots of the rig's gun.</summary>
    public const float FireRate = 0.2f;

    private readonly TempFolder _folder = new();

    public PanelRig(int screenWidth = 1280, int screenHeight = 720, Action<GameManager>? profile = null)
    {
        Game = new GameWorld(_folder, gm =>
        {
            gm.isTrainingDone = true;
            profile?.Invoke(gm);
        }, screenWidth, screenHeight);
        var lm = new GameObject("LevelManager");
        lm.SetActive(false);
        Level = lm.AddComponent<LevelManager>();
        LevelManager.lvlmng = Level;

        var kit = MissionKit.Create();
        Level.guns = kit.Guns;
        Player = EngineObject.Instantiate(kit.Player).GetComponent<Player>()!;
        Root = EngineObject.Instantiate(kit.ControlPanel);
        Panel = Root.GetComponent<JoystickManager>()!;
        Keys = Root.GetComponent<DesktopControls>()!;
        Stick = Root.GetComponentInChildren<FloatingJoystick>()!;
        Pad = Root.GetComponentInChildren<FixedTouchField>()!;
        Keys.mouseLook = false; // the mouse points at the on-screen controls unless a test captures it
        Step();
        Player.FindJoystick(Panel, Pad, Stick, isSilencer: false, gunDamage: 10, fireRate: FireRate);
        Panel.JoyB(3);
        Step();
    }

    public GameWorld Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public InputState Input => World.Input;
    public GameManager Manager => Game.Manager;
    public LevelManager Level { get; }
    public Player Player { get; }
    public GameObject Root { get; }
    public JoystickManager Panel { get; }
    public DesktopControls Keys { get; }
    public FloatingJoystick Stick { get; }
    public FixedTouchField Pad { get; }

    /// <summary>One frame: <paramref name="input"/> sets this frame's keys, mouse and touches (every finger still down must be reported).</summary>
    public void Step(Action<InputState>? input = null, float dt = Frame60)
    {
        Input.BeginFrame();
        input?.Invoke(Input);
        Input.CommitTouches();
        Host.Step(dt);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>A frame with keys pressed (held until released) and the rest of the input unchanged.</summary>
    public void Press(params Key[] down) => Step(i => { foreach (var k in down) i.SetKey(k, true); });

    public void Release(params Key[] up) => Step(i => { foreach (var k in up) i.SetKey(k, false); });

    /// <summary>Presses and releases the mouse over <paramref name="widget"/>'s centre, as a click on the on-screen control.</summary>
    public void Click(GameObject widget)
    {
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        Step(i => { i.SetMousePosition(at); i.SetMouseButton(0, true); });
        Step(i => i.SetMouseButton(0, false));
    }

    public GameObject Find(string name) => FindIn(Root.Transform, name) ?? throw new InvalidOperationException($"no {name} in the panel");

    private static GameObject? FindIn(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindIn(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    public void Dispose()
    {
        Game.Dispose();
        _folder.Dispose();
    }
}
