using System.Numerics;
using Holster.Content;
using Holster.Engine;

namespace Holster.Game.Tests.Core;

/// <summary>
/// The layer rules as the game's scenes get them: two agents from the real template standing close, a body on the
/// player's layer and a marker volume, all overlapping agent A's sight sphere and execution zone, and each of those
/// two volumes asked what it met.
/// </summary>
public class GameLayersTests
{
    [Fact]
    public void A_sight_volume_meets_the_players_body_and_nothing_else()
    {
        using var scene = new CrowdScene();
        Assert.Equal(["player body"], scene.MetBy("Sight"));
    }

    [Fact]
    public void An_execution_zone_meets_the_players_body_and_nothing_else()
    {
        using var scene = new CrowdScene();
        Assert.Equal(["player body"], scene.MetBy("ExecutionZone"));
    }

    [Fact]
    public void The_games_scenes_carry_the_games_layers()
    {
        Assert.Same(GameLayers.Table, GameScenes.Create().Layers);
        using var host = new HeadlessHost(GameLayers.Table, static () => { });
        Assert.Equal(GameLayers.Shootable, Layers.NameToLayer("Shootable"));
    }

    private sealed class CrowdScene : IDisposable
    {
        private readonly HeadlessHost _host;
        private Agent _a = null!;

        public CrowdScene()
        {
            _host = new HeadlessHost(GameLayers.Table, () =>
            {
                // B stands just behind A, inside A's zone; the player's body stands in A's zone beside it.
                _a = Agent("A", Vector3.Zero);
                Agent("B", new Vector3(0.5f, 0f, -1.4f));
                var player = new GameObject("player") { Layer = GameLayers.Player };
                player.Transform.Position = new Vector3(-0.3f, 0f, -1f);
                player.AddComponent<Rigidbody>().IsKinematic = true;
                var capsule = player.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.35f;
                capsule.Height = 1.8f;
                capsule.Center = new Vector3(0f, 0.9f, 0f);
                var marker = new GameObject("marker") { Layer = Layers.IgnoreRaycast };
                marker.Transform.Position = new Vector3(0f, 1f, -1f);
                var box = marker.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                box.Size = new Vector3(0.4f);
                marker.AddComponent<Triggerer>().trigNum = 6;
            });
            _host.World.Errors.Writer = TextWriter.Null;
        }

        /// <summary>What agent A's child <paramref name="volume"/> met over a few physics steps, sorted.</summary>
        public string[] MetBy(string volume)
        {
            var log = _a.Transform.Find(volume)!.GameObject.AddComponent<MetLog>();
            _host.Steps(5, 0.02f);
            Assert.Null(_host.World.Errors.Last);
            return [.. log.Met.Order(StringComparer.Ordinal)];
        }

        private static Agent Agent(string id, Vector3 at)
        {
            var info = new EnemyInfo
            {
                Id = id, Kind = EnemyKind.Agent, Position = at, Health = 100f, Damage = 8f, SightRadius = 6f,
                SightReach = 40, StoppingDistance = 0.5f, Color = "agent", Patrol = [],
            };
            var group = new GameObject(id + " group");
            return AgentTemplate.Build(info, [], new Material(new Color(0.2f, 0.2f, 0.25f)), group.Transform, AgentTemplate.Bullet())
                .GetComponent<Agent>()!;
        }

        public void Dispose() => _host.Dispose();
    }

    /// <summary>Names each collider its volume meets: "X body" for an agent's or the player's body, "X Part" for an agent's part.</summary>
    private sealed class MetLog : Behaviour
    {
        public readonly HashSet<string> Met = new();

        protected override void OnTriggerEnter(Collider other)
        {
            var agent = other.GameObject.GetComponentInParent<Agent>();
            var owner = agent?.GameObject ?? other.GameObject;
            Met.Add(other.GameObject == owner ? owner.Name + " body" : owner.Name + " " + other.GameObject.Name);
        }
    }
}
