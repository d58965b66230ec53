using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// What every task of the autoplay bot shares: what it sees (<see cref="BotSight"/>), its fingers on the screen, the
/// stands it finds to shoot from, the frame's player, panel and clock, the pacing of taps, and what it reports doing.
/// The bot fills in the frame before it asks a task for a plan; the tasks keep their own state.
/// </summary>
internal sealed class BotContext
{
    /// <summary>Frames between two taps, so a button's own response shows before the next decision.</summary>
    public const int TapPause = 12;

    /// <summary>How close to a point counts as there.</summary>
    public const float Arrived = 0.4f;

    /// <summary>How far the bot looks for a head to shoot.</summary>
    public const float ShotRange = 60f;

    /// <summary>Range the bot shoots brutes and bosses from: out of a brute's reach, near enough to aim.</summary>
    public const float RangeNear = 8f, RangeFar = 18f;

    /// <summary>How far from other brutes the bot takes its stand to shoot.</summary>
    public const float BruteClearance = 8f;

    private int _lastTap = -TapPause;

    public BotContext(AutoplayMode mode) => Mode = mode;

    public AutoplayMode Mode { get; }

    public BotFingers Fingers { get; } = new();

    public BotSight Sight { get; } = new();

    public BotVantage Vantage { get; } = new();

    /// <summary>The world being played, as of this frame.</summary>
    public World World { get; private set; } = null!;

    /// <summary>Frames fed so far, counting this one.</summary>
    public int Frame { get; private set; }

    /// <summary>The world's clock this frame, in seconds.</summary>
    public float Now { get; private set; }

    /// <summary>The mission's level manager, player and control panel, set while a task plans.</summary>
    public LevelManager Level { get; private set; } = null!;

    public Player Player { get; private set; } = null!;

    public JoystickManager Panel { get; private set; } = null!;

    /// <summary>What the bot is doing, for a caption or a log.</summary>
    public string Doing { get; set; } = "waiting";

    /// <summary>The enemy the bot is after or shooting at, if any.</summary>
    public Component? Focus { get; set; }

    /// <summary>The player's feet this frame.</summary>
    public Vector3 Feet => Player.Transform.Position;

    /// <summary>Starts a frame of <paramref name="world"/>.</summary>
    public void BeginFrame(World world)
    {
        World = world;
        Frame++;
        Now = (float)world.Clock.Elapsed;
    }

    /// <summary>The mission's pieces the tasks plan with this frame.</summary>
    public void Use(LevelManager level, Player player, JoystickManager panel)
    {
        Level = level;
        Player = player;
        Panel = panel;
    }

    /// <summary>True while the last tap is too recent for another.</summary>
    public bool TapPaused => Frame - _lastTap < TapPause;

    /// <summary>Notes a tap made this frame, for <see cref="TapPaused"/>.</summary>
    public void Tapped() => _lastTap = Frame;

    /// <summary>Taps <paramref name="widget"/> with the tap finger, beside the look finger; false while a tap must wait.</summary>
    public bool Tap(GameObject widget)
    {
        if (Fingers.Tapping || TapPaused || !Fingers.LookDown) return false;
        Fingers.Tap(widget);
        Tapped();
        return true;
    }

    /// <summary>Taps the draw button while it takes a press.</summary>
    public void TapDraw()
    {
        if (Panel.gunAcB is { ActiveInHierarchy: true } draw && Panel.gunAcButton is { Interactable: true }) Tap(draw);
    }

    /// <summary>Taps the holster button while it takes a press.</summary>
    public void TapHolster()
    {
        var holster = Panel.GetComponent<DesktopControls>()?.holsterButton;
        if (holster is not null && holster.IsActiveAndEnabled && holster.Interactable) Tap(holster.GameObject);
    }

    /// <summary>
    /// Draws, turns onto <paramref name="enemy"/>'s head and fires while a shot would strike a head; with
    /// <paramref name="only"/>, only while it would strike that enemy's head.
    /// </summary>
    public BotPlan Shoot(Component enemy, string doing, Component? only = null)
    {
        Focus = enemy;
        var player = Player;
        if (!player.gunActive) TapDraw();
        var (yaw, pitch) = BotLook.Toward(player, BotSight.HeadOf(enemy));
        bool ready = player.gunActive && player.gunTip is { canShoot: true };
        bool fire = ready && (only is null ? BotSight.ShotOnHead(player) : BotSight.ShotOnHeadOf(player, only));
        Doing = doing;
        return new BotPlan(Vector2.Zero, yaw, pitch, fire);
    }

    /// <summary>Stands still, facing <paramref name="face"/>'s head when given (level, unless losing on purpose).</summary>
    public BotPlan Hold(Agent? face, string doing)
    {
        Doing = doing;
        if (face is null) return BotPlan.Idle;
        var (yaw, pitch) = BotLook.Toward(Player, BotSight.HeadOf(face));
        return new BotPlan(Vector2.Zero, yaw, Mode == AutoplayMode.Lose ? pitch : 0f, false);
    }

    /// <summary>The stick's input that pushes the body along the flat world direction <paramref name="dir"/>.</summary>
    public Vector2 StickToward(Vector3 dir)
    {
        var view = Player.cam!.Transform;
        var forward = Flat(view.Forward);
        var right = Flat(view.Right);
        if (forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f) return Vector2.Zero;
        forward = Vector3.Normalize(forward);
        right = Vector3.Normalize(right);
        return new Vector2(Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
    }

    /// <summary><paramref name="v"/> on the ground plane.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
