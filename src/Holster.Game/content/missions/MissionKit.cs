using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The templates and records every mission scene shares: the player, the control panel, the HUD, the five gun
/// records and the spoken lines. <see cref="StandIns"/> makes plain ones that carry the behaviours the level
/// manager looks for; the real templates replace them one by one.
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

    /// <summary>
    /// The player with its gun rig, the five gun records, a plain panel with its stick and look pad and a HUD with its
    /// damage images. <paramref name="sounds"/> gives the guns their shots; without it they fire silently.
    /// </summary>
    public static MissionKit StandIns(SoundBank? sounds = null) => new()
    {
        Player = PlayerTemplate.Create(sounds),
        ControlPanel = StandInPanel(),
        Hud = StandInHud(),
        Guns = GunRecords.Create(sounds?.Guns),
    };

    private static GameObject StandInPanel()
    {
        var go = GameObject.CreateTemplate("ControlPanel");
        go.AddComponent<Canvas>();
        var panel = go.AddComponent<JoystickManager>();
        new GameObject("Stick", go.Transform).AddComponent<FloatingJoystick>();
        new GameObject("LookPad", go.Transform).AddComponent<FixedTouchField>();
        panel.buttons = new GameObject("Buttons", go.Transform);
        panel.crosshair = new GameObject("Crosshair", go.Transform);
        panel.crosshair.SetActive(false);
        panel.meleeImg = new GameObject("MeleeIcon", panel.buttons.Transform).AddComponent<Image>();
        panel.meleeImg.RectTransform.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(72, 72));
        panel.meleeImg.RaycastTarget = false;
        panel.gunAcButton = new GameObject("DrawButton", panel.buttons.Transform).AddComponent<Button>();
        panel.gameOverP = new GameObject("GameOver", go.Transform);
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
