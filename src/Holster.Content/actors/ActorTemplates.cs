using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The figures a mission places, made from the game's templates: agents (<see cref="AgentTemplate"/>), brutes
/// (<see cref="BruteTemplate"/>), bosses (<see cref="BossTemplate"/>) and hostages (<see cref="HostageTemplate"/>).
/// One bullet template is shared by every agent of the level.
/// </summary>
public class ActorTemplates : ActorStandIns
{
    private GameObject? _bullet;

    public override GameObject CreateEnemy(EnemyInfo info, Transform[] patrol, Material clothes, Transform parent)
    {
        var go = info.Kind switch
        {
            EnemyKind.Brute => BruteTemplate.Build(info, clothes, parent, Palette),
            EnemyKind.Boss => BossTemplate.Build(info, clothes, parent, Palette),
            _ => AgentTemplate.Build(info, patrol, clothes, parent, _bullet ??= AgentTemplate.Bullet(), Palette),
        };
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
