using Holster.Engine;

namespace Holster.Game.Content;

/// <summary>
/// The figures a mission places, made from the game's templates: agents (<see cref="AgentTemplate"/>) and hostages
/// (<see cref="HostageTemplate"/>). Brutes and bosses stay stand-ins until their templates exist. One bullet
/// template is shared by every agent of the level.
/// </summary>
public class ActorTemplates : ActorStandIns
{
    private GameObject? _bullet;

    public override GameObject CreateEnemy(EnemyInfo info, Transform[] patrol, Material clothes, Transform parent)
    {
        if (info.Kind != EnemyKind.Agent) return base.CreateEnemy(info, patrol, clothes, parent);
        var go = AgentTemplate.Build(info, patrol, clothes, parent, _bullet ??= AgentTemplate.Bullet());
        var spawn = go.AddComponent<ActorSpawn>();
        spawn.Enemy = info;
        spawn.PatrolPoints = patrol;
        return go;
    }

    public override GameObject CreateHostage(HostageInfo info, Transform exitPoint, Material clothes, Transform parent)
    {
        var go = HostageTemplate.Build(info, exitPoint, clothes, parent);
        var spawn = go.AddComponent<ActorSpawn>();
        spawn.Hostage = info;
        spawn.ExitPoint = exitPoint;
        return go;
    }
}
