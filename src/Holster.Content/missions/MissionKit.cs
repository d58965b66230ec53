using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The templates and records every mission scene shares: the player, the control panel, the HUD, the five gun
/// records, the spoken lines and the props' sounds, as <see cref="Create"/> builds them.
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
    /// The player with its gun rig, the five gun records with their shots, the control panel
    /// and the HUD.
    /// </summary>
    public static MissionKit Create() => new()
    {
        Player = PlayerTemplate.Create(SoundBank.Shared),
        ControlPanel = ControlPanelTemplate.Create(),
        Hud = HudTemplate.Create(),
        Guns = GunRecords.Create(SoundBank.Shared.Guns),
        AgentSpeaks = VoiceLines.Shared.AgentAlarms,
        BattleSpeaks = VoiceLines.Shared.BattleLines,
        PlayerWinSpeaks = VoiceLines.Shared.PlayerRemarks,
        BreakSound = SoundBank.Shared.CrateBreak,
        BlastSound = SoundBank.Shared.Explosion,
        DoorOpenSound = SoundBank.Shared.DoorOpen,
        DoorShutSound = SoundBank.Shared.DoorShut,
    };
}
