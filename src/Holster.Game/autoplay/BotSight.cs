using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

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
        if (!Physics.Raycast(eye, toPlayer / dist, out var hit, dist + 0.5f, Physics.DefaultRaycastLayers & ~(1 << Layers.Shootable))) return true;
        return hit.Collider.GetComponentInParent<Player>() is not null;
    }

    /// <summary>Walls and props the shot mask may leave out still hide a head.</summary>
    private const int LevelMask = 1 << Layers.Default | 1 << Layers.Level;
}
