/*
 * Runs hostages toward an exit and checks their pace, their disappearance at its volume, their
 * death and their response to the alarm. Each frame a running hostage covers a fixed fraction of
 * the distance left, so the expected positions follow a geometric decay and depend on the 0.02 s
 * frame. Run starts the movement; reaching the exit volume or Death ends it, and Run has no effect
 * after Death.
 */
using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Enemies;

public class WomenTests
{
    /// <summary>A floor, what <paramref name="build"/> registers, the stand-in player, the idle level manager; frames of 0.02 s.</summary>
    private static Sim Scene(Action<Stage> build, Vector3? playerAt = null) => Simulation.Create()
        .WithManager().WithStage(build).WithStandInPlayer(playerAt ?? new Vector3(0, 0, -20)).WithFrameTime(Simulation.Frame50).Start();

    [Fact]
    public void A_running_hostage_covers_forty_percent_of_the_way_left_each_second_and_keeps_its_height()
    {
        Func<Women> women = null!;
        // The exit's volume floats far above its point, so the hostage never reaches it and creeps on.
        using var s = Scene(sc => women = sc.AddHostage(new Vector3(0, 0.1f, 0), new Vector3(20, 10, 0)));
        s.Step();
        women().Run();
        s.Step();
        // The first frame covers 20 * 0.4 * 0.02 = 0.16 units.
        Assert.Equal(20f * 0.4f * Simulation.Frame50, women().Transform.Position.X, 4);

        s.RunFor(1f);
        // After that frame 19.84 units remain, and each of the 50 frames in the second keeps 0.992
        // of them: about 13.28 are left, so X is about 6.72.
        float expected = 20f - (20f - 20f * 0.4f * Simulation.Frame50) * MathF.Pow(1f - 0.4f * Simulation.Frame50, 50);
        Assert.Equal(expected, women().Transform.Position.X, 3);
        // The exit point is at height 10, yet only the horizontal position may follow it.
        Assert.Equal(0.1f, women().Transform.Position.Y, 5);

        s.RunFor(20f);
        var p = women().Transform.Position;
        // After another 1000 frames the gap is under 0.01 units but not closed, so she still
        // counts as running.
        Assert.InRange(p.X, 19.9f, 20f);
        Assert.True(women().running);
        Assert.True(women().GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hostage_reaching_the_exit_volume_vanishes()
    {
        Func<Women> women = null!;
        using var s = Scene(sc => women = sc.AddHostage(Vector3.Zero, new Vector3(10, 0, 0)));
        s.Step();
        women().Run();
        Assert.True(s.RunUntil(() => !women().GameObject.ActiveSelf, 10f));
        Assert.True(women().IsDone);
        Assert.False(women().running);
        // She vanishes on meeting the volume, short of the exit point at X = 10.
        Assert.InRange(women().Transform.Position.X, 8f, 9.5f);
    }

    [Fact]
    public void A_hostage_shot_while_running_stops_where_it_falls_and_a_second_shot_or_the_alarm_change_nothing()
    {
        Func<Women> women = null!;
        using var s = Scene(sc => women = sc.AddHostage(Vector3.Zero, new Vector3(10, 0, 0)));
        s.Step();
        women().Run();
        s.RunFor(0.5f);
        women().Death();
        var fell = women().Transform.Position;
        // Half a second brings her about 1.8 units along, which shows she was really moving before
        // the shot.
        Assert.True(fell.X > 1f);
        women().Death();
        women().Run();
        s.RunFor(2f);
        Assert.Equal(fell, women().Transform.Position);
        Assert.True(women().isDead);
        Assert.False(women().running);
    }

    [Fact]
    public void The_alarm_sends_the_registered_hostages_running()
    {
        Func<Women> women = null!;
        Func<Agent> agent = null!;
        using var s = Scene(sc =>
        {
            women = sc.AddHostage(new Vector3(5, 0, 5), new Vector3(15, 0, 5));
            agent = sc.AddAgent(Vector3.Zero);
        });
        s.Step();
        // The alarm reaches hostages through the level, so she is registered first; no step runs
        // before the check, so the alarm must start her within the call.
        s.Level.AddWoman(women());
        agent().TraitorFinded();
        Assert.True(women().running);
    }
}
