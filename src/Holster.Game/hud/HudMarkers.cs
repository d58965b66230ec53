using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The head-up picture's quick signs: a mark at the screen's middle for a hit (another for a head shot), marks at the
/// screen's edge toward agents that have seen the player and toward the shots that hurt him, and the health bar. The
/// edge marks point the way the danger lies from where the view looks: straight ahead is the top edge, behind the
/// bottom one. Marks last a while after their event, in game time, so a paused game holds them.
/// </summary>
public class HudMarkers : Behaviour
{
    public GameObject? hitMark;
    public GameObject? headMark;
    public float hitTime = 0.3f;

    /// <summary>Edge marks toward agents that have seen the player, used in turn.</summary>
    public RectTransform[] threatMarks = [];
    public float seenTime = 4f;

    /// <summary>Edge marks toward the shots that hurt the player, used in turn.</summary>
    public RectTransform[] damageMarks = [];
    public float damageTime = 1.2f;

    /// <summary>How far inside the screen's edge the marks sit, in reference units; the top keeps clear of the HUD's panels.</summary>
    public float edgeInset = 70f;
    public float topInset = 170f;

    /// <summary>How far above an agent's feet its mark sits while the agent is on the screen (world units).</summary>
    public float markHeight = 2.6f;

    /// <summary>The health bar's fill, stretched from the left to the share of health left.</summary>
    public RectTransform? healthFill;
    public GameObject? healthBar;

    [NonCopied] private float _hitLeft;
    [NonCopied] private Transform?[] _threats = [];
    [NonCopied] private float[] _threatLeft = [];
    [NonCopied] private Vector3[] _damageFrom = [];
    [NonCopied] private float[] _damageLeft = [];
    [NonCopied] private int _nextDamage;
    [NonCopied] private Player? _player;

    /// <summary>The markers of the loaded mission's HUD, or null.</summary>
    public static HudMarkers? Current => Exists(Hud.hud) ? Hud.hud!.GetComponent<HudMarkers>() : null;

    protected override void Awake()
    {
        _threats = new Transform?[threatMarks.Length];
        _threatLeft = new float[threatMarks.Length];
        _damageFrom = new Vector3[damageMarks.Length];
        _damageLeft = new float[damageMarks.Length];
        hitMark?.SetActive(false);
        headMark?.SetActive(false);
        foreach (var m in threatMarks) m.GameObject.SetActive(false);
        foreach (var m in damageMarks) m.GameObject.SetActive(false);
    }

    /// <summary>One of the player's shots hit an agent (in the head when <paramref name="head"/>).</summary>
    public void ShowHit(bool head)
    {
        _hitLeft = hitTime;
        hitMark?.SetActive(!head);
        headMark?.SetActive(head);
    }

    /// <summary><paramref name="agent"/> has seen the player (or fires at him): its edge mark shows for <see cref="seenTime"/>.</summary>
    public void Seen(Transform agent)
    {
        int slot = -1;
        for (int i = 0; i < _threats.Length; i++)
        {
            if (_threats[i] == agent) { slot = i; break; }
            if (slot < 0 && _threatLeft[i] <= 0f) slot = i;
        }
        if (slot < 0) slot = Oldest(_threatLeft);
        if (slot < 0) return;
        _threats[slot] = agent;
        _threatLeft[slot] = seenTime;
    }

    /// <summary>A shot from <paramref name="from"/> hurt the player.</summary>
    public void Damaged(Vector3 from)
    {
        if (_damageFrom.Length == 0) return;
        _damageFrom[_nextDamage] = from;
        _damageLeft[_nextDamage] = damageTime;
        _nextDamage = (_nextDamage + 1) % _damageFrom.Length;
    }

    private static int Oldest(float[] left)
    {
        int best = -1;
        for (int i = 0; i < left.Length; i++) if (best < 0 || left[i] < left[best]) best = i;
        return best;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (_hitLeft > 0f && (_hitLeft -= dt) <= 0f)
        {
            hitMark?.SetActive(false);
            headMark?.SetActive(false);
        }
        var cam = Camera.Main;
        for (int i = 0; i < threatMarks.Length; i++)
        {
            var agent = _threats[i];
            bool on = _threatLeft[i] > 0f && agent is not null && agent.GameObject.ActiveInHierarchy && cam is not null;
            if (on) _threatLeft[i] -= dt;
            Place(threatMarks[i], on, cam, on ? agent!.Position : default, overTarget: true);
        }
        for (int i = 0; i < damageMarks.Length; i++)
        {
            bool on = _damageLeft[i] > 0f && cam is not null;
            if (on) _damageLeft[i] -= dt;
            Place(damageMarks[i], on, cam, _damageFrom[i], overTarget: false);
        }
        Health();
    }

    // Puts mark over target while it is on the screen inside the insets; otherwise on the inset edge, along the way
    // to it as seen from above the view (ahead is up, behind is down).
    private void Place(RectTransform mark, bool on, Camera? cam, Vector3 target, bool overTarget)
    {
        if (mark.GameObject.ActiveSelf != on) mark.GameObject.SetActive(on);
        if (!on || cam is null) return;
        var canvas = mark.Canvas;
        var units = canvas?.UnitRect ?? new Rect(0, 0, 1280, 720);
        float scale = canvas?.Scale ?? 1f;
        float left = -units.Width * 0.5f + edgeInset, right = units.Width * 0.5f - edgeInset;
        float bottom = -units.Height * 0.5f + edgeInset, top = units.Height * 0.5f - topInset;
        if (overTarget)
        {
            var screen = cam.WorldToScreenPoint(target + Vector3.UnitY * markHeight);
            var at = new Vector2(screen.X, screen.Y) / scale - units.Center;
            if (screen.Z > 0f && at.X >= left && at.X <= right && at.Y >= bottom && at.Y <= top)
            {
                mark.AnchoredPosition = at;
                return;
            }
        }
        var local = Vector3.Transform(target - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        var dir = new Vector2(local.X, local.Z);
        if (dir.LengthSquared() < 1e-6f) dir = Vector2.UnitY;
        dir = Vector2.Normalize(dir);
        // From the middle of the inset box to its edge along dir.
        var mid = new Vector2((left + right) * 0.5f, (bottom + top) * 0.5f);
        float hw = MathF.Max(0f, (right - left) * 0.5f), hh = MathF.Max(0f, (top - bottom) * 0.5f);
        float t = MathF.Min(dir.X == 0f ? float.MaxValue : hw / MathF.Abs(dir.X), dir.Y == 0f ? float.MaxValue : hh / MathF.Abs(dir.Y));
        mark.AnchoredPosition = mid + dir * t;
    }

    private void Health()
    {
        if (healthFill is null) return;
        if (!Exists(_player)) _player = Time.FrameCount % 30 == 0 ? FindObjectOfType<Player>() : null;
        var health = _player?.playerHealth;
        bool show = health is not null && !health.isDead && health.startHealth > 0f;
        if (healthBar is not null && healthBar.ActiveSelf != show) healthBar.SetActive(show);
        if (!show) return;
        float share = GameMath.Clamp01(health!.health / health.startHealth);
        healthFill.AnchorMax = new Vector2(share, healthFill.AnchorMax.Y);
    }
}
