using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>What a placed figure was made from, for the behaviours that take it over.</summary>
public sealed class ActorSpawn : Behaviour
{
    public EnemyInfo? Enemy;
    public Transform[] PatrolPoints = [];
    public HostageInfo? Hostage;
    public Transform? ExitPoint;
}
