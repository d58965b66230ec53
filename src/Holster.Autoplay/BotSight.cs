using System.Numerics;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// What the autoplay bot reads from the scene to plan: the living agents, brutes and bosses, whether a head can be
/// seen from the camera (or from a point the bot might stand at), and whether a shot fired now would strike a
/// head. Ray casts only ask; nothing here changes the scene.
/// </summary>
public sealed class BotSight
{
    private readonly List<Agent> _agents = new();
    private readonly List<Biggie> _brutes = new();
    private readonly List<LilBoss> _bosses = new();

    /// <summary>The agents on active objects that are alive, refreshed by <see cref="Refresh"/>.</summary>
    public List<Agent> Living { get; } = new();

    /// <summary>The brutes on active objects that are alive.</summary>
    public List<Biggie> Brutes { get; } = new();

    /// <summary>The bosses on active objects that are alive.</summary>
    public List<LilBoss> Bosses { get; } = new();

    public void Refresh(World world)
    {
        _agents.Clear();
        Living.Clear();
        world.FindObjectsOfType(_agents);
        for (int i = 0; i < _agents.Count; i++)
            if (!_agents[i].isDead) Living.Add(_agents[i]);

        _brutes.Clear();
        Brutes.Clear();
        world.FindObjectsOfType(_brutes);
        for (int i = 0; i < _brutes.Count; i++)
            if (IsAlive(_brutes[i])) Brutes.Add(_brutes[i]);

        _bosses.Clear();
        Bosses.Clear();
        world.FindObjectsOfType(_bosses);
        for (int i = 0; i < _bosses.Count; i++)
            if (!_bosses[i].IsDead && IsAlive(_bosses[i])) Bosses.Add(_bosses[i]);
    }

    /// <summary>True while some living agent has found the player.</summary>
    public bool AnyAlarmed()
    {
        for (int i = 0; i < Living.Count; i++) if (Living[i].trFinded) return true;
        return false;
    }

    /// <summary>The nearest living agent to <paramref name="feet"/> that has found the player, and its distance.</summary>
    public Agent? NearestAlarmed(Vector3 feet, out float dist)
    {
        Agent? nearest = null;
        dist = float.MaxValue;
        for (int i = 0; i < Living.Count; i++)
        {
            var a = Living[i];
            float d = Vector3.Distance(a.Transform.Position, feet);
            if (a.trFinded && d < dist) (nearest, dist) = (a, d);
        }
        return nearest;
    }

    /// <summary>The nearest living brute to <paramref name="feet"/> that hunts the player, and its distance.</summary>
    public Biggie? NearestHunting(Vector3 feet, out float dist)
    {
        Biggie? nearest = null;
        dist = float.MaxValue;
        for (int i = 0; i < Brutes.Count; i++)
        {
            var b = Brutes[i];
            float d = Vector3.Distance(b.Transform.Position, feet);
            if (b.trFinded && d < dist) (nearest, dist) = (b, d);
        }
        return nearest;
    }

    /// <summary>The one of <paramref name="enemies"/> nearest to <paramref name="feet"/>, if any.</summary>
    public static T? NearestOf<T>(List<T> enemies, Vector3 feet) where T : Component
    {
        T? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            float d = Vector3.DistanceSquared(enemies[i].Transform.Position, feet);
            if (d < best) (nearest, best) = (enemies[i], d);
        }
        return nearest;
    }

    /// <summary>True while the enemy on <paramref name="enemy"/>'s object has hit points left.</summary>
    public static bool IsAlive(Component enemy) =>
        enemy.IsAlive && enemy.GameObject.ActiveInHierarchy && enemy.GetComponent<AgentHealth>() is { IsDead: false };

    /// <summary>The centre of the enemy's head volume (its feet plus head height when it has none).</summary>
    public static Vector3 HeadOf(Component enemy)
    {
        var head = enemy.GetComponent<AgentHealth>()?.headC;
        if (head is not null) return head.Transform.TransformPoint(head.Center);
        return enemy.Transform.Position + new Vector3(0, 1.6f, 0);
    }

    /// <summary>True when a ray from the camera to the enemy's head meets that enemy first.</summary>
    public static bool HeadInView(Player player, Component enemy, float range) =>
        HeadVisibleFrom(player, player.cam!.Transform.Position, enemy, range);

    /// <summary>True when a ray from <paramref name="eye"/> to the enemy's head meets that enemy first.</summary>
    public static bool HeadVisibleFrom(Player player, Vector3 eye, Component enemy, float range)
    {
        var to = HeadOf(enemy) - eye;
        float dist = to.Length();
        if (dist > range || dist < 1e-3f) return false;
        int mask = player.gunTip?.shootableMask ?? Physics.DefaultRaycastLayers;
        if (!Physics.Raycast(eye, to / dist, out var hit, dist + 0.5f, mask | LevelMask)) return false;
        return hit.Collider.GetComponentInParent<AgentHealth>() == enemy.GetComponent<AgentHealth>();
    }

    /// <summary>True when a shot fired now would strike the head of a living enemy (a hostage or a prop in the way stops it).</summary>
    public static bool ShotOnHead(Player player)
    {
        var gun = player.gunTip;
        if (gun?.cam is null) return false;
        var view = gun.cam.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, 100f, gun.shootableMask)) return false;
        if (hit.Collider is not BoxCollider) return false;
        return hit.Collider.GetComponentInParent<AgentHealth>() is { IsDead: false };
    }

    /// <summary>True when a shot fired now would strike the head of <paramref name="enemy"/>.</summary>
    public static bool ShotOnHeadOf(Player player, Component enemy)
    {
        var gun = player.gunTip;
        if (gun?.cam is null) return false;
        var view = gun.cam.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, 100f, gun.shootableMask)) return false;
        return hit.Collider is BoxCollider && hit.Collider.GetComponentInParent<AgentHealth>() == enemy.GetComponent<AgentHealth>();
    }

    /// <summary>Reach of a shot's noise, with a margin.</summary>
    private const float Earshot = 14f + 1.5f;

    /// <summary>
    /// The nearest agent within <paramref name="range"/> that has not found the player, whose head shows and that one
    /// head shot kills, when nobody would notice the shot: no enemy could see the player (the drawn gun), and no
    /// other enemy is within a shot's noise or holds the player in its sight volume (which hears an unsilenced
    /// shot). The agent shot is alarmed by the noise too, but dies of the same shot. Null when there is none.
    /// </summary>
    public Agent? QuietShot(Player player, float range)
    {
        if (player.gunTip is not { } gun) return null;
        float kill = gun.gunDamage * 15f;
        var at = player.Transform.Position;
        Agent? best = null;
        float bestDist = range;
        for (int i = 0; i < Living.Count; i++)
        {
            var a = Living[i];
            if (a.trFinded) return null;
            float d = Vector3.Distance(a.Transform.Position, at);
            if (d >= bestDist || a.GetComponent<AgentHealth>() is not { } health || health.health > kill) continue;
            if (!Unheard(at, a) || !HeadInView(player, a, range)) continue;
            (best, bestDist) = (a, d);
        }
        if (best is null || Watched(player, null)) return null;
        return best;
    }

    /// <summary>True while a shot at <paramref name="target"/> would still go unnoticed (its head may be hidden a moment).</summary>
    public bool StillUnnoticed(Player player, Agent target)
    {
        for (int i = 0; i < Living.Count; i++) if (Living[i].trFinded) return false;
        return Unheard(player.Transform.Position, target) && !Watched(player, null);
    }

    // Whether every enemy but `target` is out of earshot of a shot from `at` and out of its own sight volume.
    private bool Unheard(Vector3 at, Agent target)
    {
        for (int i = 0; i < Living.Count; i++)
            if (Living[i] != target && Hears(Living[i], at)) return false;
        for (int i = 0; i < Brutes.Count; i++)
            if (Hears(Brutes[i], at)) return false;
        return true;
    }

    private static bool Hears(Component enemy, Vector3 at)
    {
        float d = Vector3.Distance(enemy.Transform.Position, at);
        if (d < Earshot) return true;
        var sphere = enemy.GetComponentInChildren<SphereCollider>(true);
        return sphere is not null && d < sphere.Radius + 1.5f;
    }

    /// <summary>True when a shot fired now would strike <paramref name="target"/> first.</summary>
    public static bool ShotOn(Player player, GameObject target)
    {
        var gun = player.gunTip;
        if (gun?.cam is null) return false;
        var view = gun.cam.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, 100f, gun.shootableMask)) return false;
        return hit.Collider.GameObject == target;
    }

    /// <summary>
    /// True when an enemy other than <paramref name="except"/> that has not found the player stands where its sight
    /// test could see him (inside its sight volume with a margin, less than a right angle off its facing, nothing
    /// between). A punch counts as a drawn gun, so an execution in such an enemy's view gives the player away.
    /// </summary>
    public bool Watched(Player player, Component? except)
    {
        var at = player.Transform.Position;
        for (int i = 0; i < Living.Count; i++)
        {
            var a = Living[i];
            if (a == except || a.trFinded) continue;
            if (CouldSee(a, a.Transform.Position, a.Transform.Forward, at, player, a.playerLayer)) return true;
            // Where it will be and face by the time the punch has landed.
            var v = a.GetComponent<NavMeshAgent>()?.Velocity ?? Vector3.Zero;
            if (v.LengthSquared() > 0.01f && CouldSee(a, a.Transform.Position + v * 0.6f, v, at, player, a.playerLayer)) return true;
        }
        for (int i = 0; i < Brutes.Count; i++)
        {
            var b = Brutes[i];
            if (b.trFinded) continue;
            if (CouldSee(b, b.Transform.Position, b.Transform.Forward, at, player, float.PositiveInfinity)) return true;
        }
        return false;
    }

    /// <summary>
    /// True when <paramref name="victim"/> faces <paramref name="at"/>, or is about to: along its walk, or toward the
    /// next patrol point when its wait at one is nearly over (it turns there at once). A victim that turns round
    /// during the punch sees it and raises the alarm before it falls.
    /// </summary>
    public static bool MayTurnTo(Agent victim, Vector3 at)
    {
        var from = victim.Transform.Position;
        var to = Flatten(at - from);
        if (to.LengthSquared() < 1e-6f) return false;
        to = Vector3.Normalize(to);
        if (Facing(victim.Transform.Forward, to)) return true;
        var nav = victim.GetComponent<NavMeshAgent>();
        if (nav is not null && Facing(nav.DesiredVelocity, to)) return true;
        var points = victim.patrolPoints;
        if (points.Length == 0 || victim.patrolIndx < 0 || victim.patrolIndx >= points.Length) return false;
        // Waiting at a point, it turns when the wait is nearly over: to the next point, or to the one it has just
        // taken as its goal (the wait counts on until it walks).
        if (victim.patrolTimer <= Agent.PatrolWait - 1.2f) return false;
        var goal = points[victim.patrolIndx];
        var next = points[(victim.patrolIndx + 1) % points.Length];
        return goal is not null && Facing(goal.Position - from, to) || next is not null && Facing(next.Position - from, to);
    }

    // Within 100 degrees of each other, so turning along `dir` would bring `to` into view.
    private static bool Facing(Vector3 dir, Vector3 to)
    {
        var flat = Flatten(dir);
        if (flat.LengthSquared() < 1e-4f) return false;
        return Vector3.Dot(Vector3.Normalize(flat), to) > -0.17f;
    }

    private static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    private static bool CouldSee(Component enemy, Vector3 from, Vector3 forward, Vector3 at, Player player, float reach)
    {
        var sphere = enemy.GetComponentInChildren<SphereCollider>(true);
        if (sphere is null) return false;
        var d = at - from;
        float length = d.Length();
        float radius = sphere.Radius + 1.5f;
        if (length > radius || length > reach + 1f) return false;
        if (length < 1e-3f) return true;
        if (Vector3.Dot(Vector3.Normalize(forward), d / length) < -0.1f) return false;
        var eye = from + enemy.Transform.Up;
        var toPlayer = at + new Vector3(0f, 1f, 0f) - eye;
        float dist = toPlayer.Length();
        if (dist < 1e-3f) return true;
        // Only the level hides the player: bodies in between (the victim itself) move or fall within the punch.
        if (!Physics.Raycast(eye, toPlayer / dist, out var hit, dist + 0.5f, Physics.DefaultRaycastLayers & ~(1 << GameLayers.Shootable))) return true;
        return hit.Collider.GetComponentInParent<Player>() is not null;
    }

    /// <summary>Walls and props the shot mask may leave out still hide a head.</summary>
    private const int LevelMask = 1 << Layers.Default | 1 << GameLayers.Level;
}
