using System.Numerics;
using Holster.Engine;
using Holster.Content;

namespace Holster.Game.Tests.Enemies;

/// <summary>
/// Alarmed agents skip their relay while no enemy switched on is calm; an enemy switched on among them, or left
/// calm when others are switched off, must still be found and warned.
/// </summary>
public class CalmEnemiesTests
{
    private static Sim Scene(Action<Stage> build) => Simulation.Create()
        .WithManager().WithStage(build).WithStandInPlayer(new Vector3(0, 0, -40)).WithFrameTime(Simulation.Frame50).Start();

    // Agents 60 units apart see nothing of each other or of the player.
    [Fact]
    public void The_world_knows_whether_an_enemy_switched_on_is_still_calm_as_enemies_come_go_and_are_alarmed()
    {
        Func<Agent> a = null!, b = null!, c = null!;
        Func<Biggie> brute = null!;
        using var s = Scene(sc =>
        {
            a = sc.AddAgent(new Vector3(0, 0, 0));
            b = sc.AddAgent(new Vector3(60, 0, 0));
            c = sc.AddAgent(new Vector3(120, 0, 0));
            brute = sc.AddBrute(new Vector3(180, 0, 0));
        });
        s.Step();
        s.Level.trFind = true; // the alarm already raised: no line to speak (the test level has none)
        var calm = s.World.GetSystem<CalmEnemies>();
        long step = s.StepNumber + 1000;
        bool Any() => calm.AnyCalm(++step);

        brute().TraitorFinded();
        a().TraitorFinded();
        Assert.True(Any());
        // The first listed switched off: the last takes its place and is still counted.
        a().GameObject.SetActive(false);
        c().TraitorFinded();
        Assert.True(Any());
        // The moved one switched off from its new place: the calm one is left listed.
        c().GameObject.SetActive(false);
        Assert.True(Any());
        b().TraitorFinded();
        Assert.False(Any());
        // Switched on again, calm: counted at once, within the same step.
        a().GameObject.SetActive(true);
        Assert.True(calm.AnyCalm(step));
        a().Die(false);
        Assert.False(Any());
        // A brute switched off and on comes back calm.
        brute().GameObject.SetActive(false);
        brute().GameObject.SetActive(true);
        Assert.True(Any());
        brute().TraitorFinded();
        Assert.False(Any());
        s.AssertNoFailures();
    }

    [Theory]
    [InlineData("agent")]
    [InlineData("brute")]
    public void An_enemy_switched_on_beside_an_alarmed_crowd_is_warned_within_five_frames(string who)
    {
        Func<Agent> first = null!, second = null!, third = null!;
        Func<Biggie> brute = null!;
        using var s = Scene(sc =>
        {
            first = sc.AddAgent(Vector3.Zero);
            second = sc.AddAgent(new Vector3(-4, 0, 0));
            if (who == "agent") third = sc.AddAgent(new Vector3(4, 0, 0), yaw: 90f, sightRadius: 3f);
            else brute = sc.AddBrute(new Vector3(4, 0, 0), yaw: 90f, sightRadius: 3f);
        });
        s.Step();
        s.Level.trFind = true;
        Component late = who == "agent" ? third() : brute();
        late.GameObject.SetActive(false);
        first().TraitorFinded();
        second().TraitorFinded();
        s.Steps(10);
        late.GameObject.SetActive(true);
        s.Steps(5);
        Assert.True(who == "agent" ? third().trFinded : brute().trFinded);
        s.AssertNoFailures();
    }
}
