using System.Numerics;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// What the autoplay bot reads from the scene to plan: the living agents, whether a head can be seen from the
/// camera, and whether a shot fired now would strike a head. Ray casts only ask; nothing here changes the scene.
/// </summary>
public sealed class BotSight
{
    private readonly List<Agent> _agents = new();

    /// <summary>The agents on active objects that are alive, refreshed by <see cref="Refresh"/>.</summary>
    public List<Agent> Living { get; } = new();

    public void Refresh(World world)
    {
        _agents.Clear();
        Living.Clear();
        world.FindObjectsOfType(_agents);
        for (int i = 0; i < _agents.Count; i++)
            if (!_agents[i].isDead) Living.Add(_agents[i]);
    }

    /// <summary>The centre of the agent's head volume (its feet plus head height when it has none).</summary>
    public static Vector3 HeadOf(Agent agent)
    {
        var head = agent.GetComponent<AgentHealth>()?.headC;
        if (head is not null) return head.Transform.TransformPoint(head.Center);
        return agent.Transform.Position + new Vector3(0, 1.6f, 0);
    }

    /// <summary>True when a ray from the camera to the agent's head meets that agent first.</summary>
    public static bool HeadInView(Player player, Agent agent, float range)
    {
        var view = player.cam!.Transform.Position;
        var to = HeadOf(agent) - view;
        float dist = to.Length();
        if (dist > range || dist < 1e-3f) return false;
        int mask = player.gunTip?.shootableMask ?? Physics.DefaultRaycastLayers;
        if (!Physics.Raycast(view, to / dist, out var hit, dist + 0.5f, mask | LevelMask)) return false;
        return hit.Collider.GetComponentInParent<Agent>() == agent;
    }

    /// <summary>True when a shot fired now would strike the head of a living agent.</summary>
    public static bool ShotOnHead(Player player)
    {
        var gun = player.gunTip;
        if (gun?.cam is null) return false;
        var view = gun.cam.Transform;
        if (!Physics.Raycast(view.Position, view.Forward, out var hit, 100f, gun.shootableMask)) return false;
        if (hit.Collider is not BoxCollider) return false;
        var agent = hit.Collider.GetComponentInParent<Agent>();
        return agent is not null && !agent.isDead;
    }

    /// <summary>Walls and props the shot mask may leave out still hide a head.</summary>
    private const int LevelMask = 1 << Layers.Default | 1 << Layers.Level;
}
