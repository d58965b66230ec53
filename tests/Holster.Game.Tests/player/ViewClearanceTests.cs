using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>
/// The player never sees the inside of an agent: nothing of an agent that is drawn comes within reach of the near
/// plane, whether the player walks into it from any side or it falls toward him when executed from behind.
/// </summary>
public class ViewClearanceTests
{
    /// <summary>A mission built around real enemies (<see cref="Simulation.WithMission(Action{Stage}, Vector3?)"/>); frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithMission(build, playerAt).WithFrameTime(Simulation.Frame50).Start();

    // The near plane's corners lie this far from the eye (the unscoped view at 16:9); closer than that, a surface is cut.
    private static float NearReach(Camera cam)
    {
        float h = cam.NearClipPlane * MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f);
        return MathF.Sqrt(cam.NearClipPlane * cam.NearClipPlane + h * h * (1f + 16f * 16f / 81f));
    }

    /// <summary>The smallest distance from the eye to any drawn part of <paramref name="enemy"/>.</summary>
    private static float DrawnGap(Camera cam, GameObject enemy)
    {
        float best = float.PositiveInfinity;
        foreach (var r in enemy.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.GameObject.ActiveInHierarchy || !cam.Shows(r)) continue;
            var eye = cam.Transform.Position;
            var local = Vector3.Clamp(r.Transform.InverseTransformPoint(eye), r.Mesh.BoundsMin, r.Mesh.BoundsMax);
            best = MathF.Min(best, Vector3.Distance(r.Transform.TransformPoint(local), eye));
        }
        return best;
    }

    // The random draws before the kill pick each of the death variants (two fall backward, onto the player).
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void An_agent_executed_from_behind_never_falls_into_view_from_inside(int draws, bool head)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, sightRadius: 4f), new Vector3(0, 0, -0.66f));
        s.Steps(5);
        var cam = s.Player.cam!;
        for (int k = 0; k < draws; k++) GameRandom.Range(0, 3);
        agent().GetComponent<AgentHealth>()!.TakeDamage(10000f, head);
        float worst = float.PositiveInfinity;
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            worst = MathF.Min(worst, DrawnGap(cam, agent().GameObject));
        }
        Assert.True(worst > NearReach(cam), $"a drawn part came {worst:0.000} m from the eye");
        s.AssertNoFailures();
    }

    [Theory]
    [InlineData(0f, -3f)]
    [InlineData(0f, 3f)]
    [InlineData(3f, 0f)]
    [InlineData(-2f, -2f)]
    public void Walking_into_a_living_agent_from_any_side_keeps_the_view_out_of_it(float x, float z)
    {
        Func<Agent> agent = null!;
        using var s = Scene(sc => agent = sc.AddAgent(Vector3.Zero, sightRadius: 4f), new Vector3(x, 0, z));
        s.Step();
        var body = s.Player.GetComponent<Rigidbody>()!;
        var cam = s.Player.cam!;
        float worst = float.PositiveInfinity;
        for (int i = 0; i < 150; i++)
        {
            var to = agent().Transform.Position - s.Player.Transform.Position;
            to.Y = 0f;
            if (to.Length() > 0.01f) body.Velocity = Vector3.Normalize(to) * 3f;
            s.Step();
            worst = MathF.Min(worst, DrawnGap(cam, agent().GameObject));
        }
        Assert.True(worst > 0.2f, $"a drawn part came {worst:0.000} m from the eye");
    }
}
