using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The templates and records every mission scene shares: the player, the control panel, the HUD, the five gun
/// records, the spoken lines and the props' sounds. <see cref="StandIns"/> makes plain templates that carry the
/// behaviours the level manager looks for; the real templates replace them one by one.
/// </summary>
public sealed class MissionKit
{
    public required GameObject Player { get; init; }
    public required GameObject ControlPanel { get; init; }
    public required GameObject Hud { get; init; }
    public required Gun[] Guns { get; init; }
    public AudioClip[] AgentSpeaks { get; init; } = [];
    public AudioClip[] BattleSpeaks { get; init; } = [];
    public AudioClip[] PlayerWinSpeaks { get; init; } = [];

    /// <summary>The sound of a crushable of kind 2 breaking.</summary>
    public AudioClip? BreakSound { get; init; }

    /// <summary>A barrel's blast.</summary>
    public AudioClip? BlastSound { get; init; }

    /// <summary>A door swinging open, and snapping shut again.</summary>
    public AudioClip? DoorOpenSound { get; init; }
    public AudioClip? DoorShutSound { get; init; }

    /// <summary>
    /// The player with its gun rig, the five gun records with their shots, a plain panel with its stick and look pad
    /// and a HUD with its damage images.
    /// </summary>
    public static MissionKit StandIns() => new()
    {
        Player = PlayerTemplate.Create(SoundBank.Shared),
        ControlPanel = StandInPanel(),
        Hud = StandInHud(),
        Guns = GunRecords.Create(SoundBank.Shared.Guns),
        AgentSpeaks = VoiceLines.Shared.AgentAlarms,
        BattleSpeaks = VoiceLines.Shared.BattleLines,
        PlayerWinSpeaks = VoiceLines.Shared.PlayerRemarks,
        BreakSound = SoundBank.Shared.CrateBreak,
        BlastSound = SoundBank.Shared.Explosion,
        DoorOpenSound = SoundBank.Shared.DoorOpen,
        DoorShutSound = SoundBank.Shared.DoorShut,
    };

    /// <summary>A panel with every part the control panel's code reaches, none of them drawn.</summary>
    private static GameObject StandInPanel()
    {
        var go = GameObject.CreateTemplate("ControlPanel");
        go.AddComponent<Canvas>();
        var panel = go.AddComponent<JoystickManager>();
        GameObject Part(string name, Transform parent)
        {
            var part = new GameObject(name, parent);
            part.AddComponent<RectTransform>();
            return part;
        }
        var stick = Part("Stick", go.Transform);
        var joy = stick.AddComponent<FloatingJoystick>();
        joy.background = Part("Base", stick.Transform).GetComponent<RectTransform>();
        joy.handle = Part("Knob", joy.background!.Transform).GetComponent<RectTransform>();
        Part("LookPad", go.Transform).AddComponent<FixedTouchField>();
        panel.buttons = Part("Buttons", go.Transform);
        var b = panel.buttons.Transform;
        panel.gunAcButs = Part("GunButtons", b);
        panel.fire1 = Part("Fire1", panel.gunAcButs.Transform).AddComponent<FireButton>();
        panel.fireB2 = Part("Fire2", b);
        panel.fire2 = panel.fireB2.AddComponent<FireButton>();
        panel.gunAcB = Part("Draw", b);
        panel.gunAcB.AddComponent<Button>();
        panel.meleeB = Part("Melee", b);
        panel.meleeImg = panel.meleeB.AddComponent<Image>();
        panel.crosshair = Part("Crosshair", go.Transform);
        panel.pauseB = Part("Pause", b);
        var menu = Part("PauseMenu", go.Transform);
        panel.sensSli = Part("Sensitivity", menu.Transform).AddComponent<Slider>();
        panel.sensValueT = Part("SensitivityValue", menu.Transform).AddComponent<Text>();
        panel.musicSli = Part("Music", menu.Transform).AddComponent<Slider>();
        panel.fxSli = Part("Effects", menu.Transform).AddComponent<Slider>();
        menu.SetActive(false);
        panel.gameOverP = Part("GameOver", go.Transform);
        panel.gameOverP.SetActive(false);
        return go;
    }

    private static GameObject StandInHud()
    {
        var go = GameObject.CreateTemplate("Hud");
        go.AddComponent<Canvas>();
        go.AddComponent<Hud>().dmgImgs = DamageImages.Build(go.Transform);
        return go;
    }
}
