using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// Every synthesized sound effect of the game, made once (<see cref="Shared"/>) and shared by every scene
/// like any other asset. Each sound's samples are made when first asked for, on a worker thread, and the window asks
/// for them all at its start (<see cref="Prepare"/>), so no load waits for them. The sounds are the same on every run:
/// the noise in them is seeded. Each is normalised to peak at -1 dBFS; how loud one plays against another is its
/// source's volume.
/// </summary>
public sealed class SoundBank
{
    private static readonly Lazy<SoundBank> SharedBank = new(Create);

    private SoundBank()
    {
        var guns = new AudioClip[GunshotSounds.Guns.Length];
        for (int i = 0; i < guns.Length; i++) guns[i] = GunshotSounds.Gunshot(GunshotSounds.Guns[i]);
        Guns = guns;
        Silenced = GunshotSounds.Silenced();
        AgentShot = GunshotSounds.Gunshot(GunshotSounds.Agent);
        HitBody = ImpactSounds.HitBody();
        HitHead = ImpactSounds.HitHead();
        HitHard = ImpactSounds.HitHard();
        Death = ImpactSounds.Death();
        Explosion = ImpactSounds.Explosion();
        CrateBreak = ImpactSounds.CrateBreak();
        GlassBreak = ImpactSounds.GlassBreak();
        DoorOpen = ActionSounds.DoorOpen();
        DoorShut = ActionSounds.DoorShut();
        MeleeStrike = ActionSounds.MeleeStrike();
        Execution = ActionSounds.Execution();
        Click = InterfaceSounds.Click();
        Confirm = InterfaceSounds.Confirm();
        Deny = InterfaceSounds.Deny();
        AlertSting = InterfaceSounds.AlertSting();
        Heartbeat = InterfaceSounds.Heartbeat();

        var all = new List<AudioClip>(guns);
        all.AddRange(new[]
        {
            Silenced, AgentShot, HitBody, HitHead, HitHard, Death, Explosion, CrateBreak, GlassBreak,
            DoorOpen, DoorShut, MeleeStrike, Execution, Click, Confirm, Deny, AlertSting, Heartbeat,
        });
        All = all;
    }

    /// <summary>Starts making every sound on worker threads, so each is ready before it is first played.</summary>
    public void Prepare()
    {
        foreach (var clip in All) _ = clip.IsReady;
    }

    /// <summary>The bank every scene uses, made on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Makes a new bank (the same sounds as <see cref="Shared"/>).</summary>
    public static SoundBank Create() => new();

    /// <summary>The unsilenced firing sounds of the five guns, in gun order (the `clip` of each gun record).</summary>
    public IReadOnlyList<AudioClip> Guns { get; }

    /// <summary>A shot through a silencer (the gun's <c>fireWS</c>).</summary>
    public AudioClip Silenced { get; }

    /// <summary>An agent firing.</summary>
    public AudioClip AgentShot { get; }

    /// <summary>A bullet striking a body.</summary>
    public AudioClip HitBody { get; }

    /// <summary>A head shot.</summary>
    public AudioClip HitHead { get; }

    /// <summary>A bullet striking a wall, floor or metal.</summary>
    public AudioClip HitHard { get; }

    /// <summary>An enemy dying: a grunt and the fall.</summary>
    public AudioClip Death { get; }

    /// <summary>An exploding barrel.</summary>
    public AudioClip Explosion { get; }

    public AudioClip CrateBreak { get; }

    public AudioClip GlassBreak { get; }

    public AudioClip DoorOpen { get; }

    /// <summary>A door snapping shut again.</summary>
    public AudioClip DoorShut { get; }

    /// <summary>The melee blow.</summary>
    public AudioClip MeleeStrike { get; }

    /// <summary>A completed stealth execution (the gun's <c>meleeSource</c>).</summary>
    public AudioClip Execution { get; }

    /// <summary>A button press.</summary>
    public AudioClip Click { get; }

    /// <summary>A purchase or other confirmed choice.</summary>
    public AudioClip Confirm { get; }

    /// <summary>A refused choice.</summary>
    public AudioClip Deny { get; }

    /// <summary>The alarm: the player has been discovered.</summary>
    public AudioClip AlertSting { get; }

    /// <summary>One second of heartbeat, for looping while health is low.</summary>
    public AudioClip Heartbeat { get; }

    /// <summary>Every clip above, the guns first.</summary>
    public IReadOnlyList<AudioClip> All { get; }
}
