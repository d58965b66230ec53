/*
 * Checks the level manager by calling its methods directly on small missions described by
 * TestLevel, without playing them through the controls. Starting a simulation already sets up the
 * first attempt; GameOver(true) then begins another one, while GameOver(false) ends the attempt
 * with the game-over panel. Tests that depend on delays or on removed objects advance the
 * simulation with Steps or RunFor before they look. Mission numbers count from one, while the
 * manager's missions array counts from zero, so mission 3 is read at index 2.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Mission;

/// <summary>The level manager's set-up of an attempt, its counters and clock, kills and the ends of an attempt.</summary>
public sealed class LevelManagerTests
{
    /// <summary>
    /// Each stat has its own scale: health cap 0, 1 and 4 give 100, 125 and 300; regeneration 0, 2
    /// and 4 give 0.1, 0.2 and 0.3; shield 0, 2, 3 and 4 give 1, 4, 6 and 8. The last row mixes two
    /// levels out of range with a valid shield, so one bad level must not stop the others from
    /// being applied.
    /// </summary>
    [Theory]
    [InlineData(4, 0, 2, 300f, 0.1f, 4f)]
    [InlineData(0, 4, 0, 100f, 0.3f, 1f)]
    [InlineData(1, 2, 3, 125f, 0.2f, 6f)]
    [InlineData(5, -1, 4, 0f, 0f, 8f)] // a level outside 0..4 leaves its value alone
    public void Upgrade_levels_become_the_health_values(int cap, int regen, int shield, float health, float rege, float shi)
    {
        using var w = Simulation.Create().WithManager(gm => (gm.healthCap, gm.regeneration, gm.shield) = (cap, regen, shield)).WithMission(new TestLevel()).Start();

        Assert.Equal(health, w.Level.startHealth);
        Assert.Equal(rege, w.Level.rege);
        Assert.Equal(shi, w.Level.shield);
    }

    /// <summary>
    /// Numbers 0 and 15 lie just outside the missions that have bounds, and there both values stay
    /// at zero. In the other rows the second bound is 20 above the first.
    /// </summary>
    [Theory]
    [InlineData(1, 45, 65)]
    [InlineData(8, 40, 60)]
    [InlineData(14, 90, 110)]
    [InlineData(0, 0, 0)]
    [InlineData(15, 0, 0)]
    public void Time_bounds_come_from_the_mission_number(int levelNum, int top, int bot)
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(LevelNum: levelNum)).Start();

        Assert.Equal((top, bot), (w.Level.levelTopTime, w.Level.levelBotTime));
    }

    [Fact]
    public void Agents_and_after_agents_are_counted_once_at_start()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: 5, AfterAgents: 3)).Start();
        // The restart is the point: a count repeated for each attempt would read 16 here instead
        // of 5 + 3 = 8.
        w.Level.GameOver(true);
        w.Steps(2);

        Assert.Equal(8, w.Level.agentCount);
    }

    [Fact]
    public void InitLevel_leaves_a_fresh_attempt()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: 5, AfterAgents: 3, Takes: 2)).Start();
        var lm = w.Level;
        // Everything that is checked below is first put into the opposite state, so a field or
        // group that InitLevel skipped would show up.
        lm.ActivateAfterAgents();
        lm.ActivateActors(false);
        lm.dest!.SetActive(true);
        (lm.killNGoC, lm.levelTime, lm.shootBulletC, lm.hitBulletC, lm.damagedC, lm.timeOn, lm.womenRuned) = (3, 12f, 9f, 4f, 2, true, true);
        lm.flo!.timeSt = true;

        lm.InitLevel();

        Assert.Equal(0, Stage.ActiveChildren(lm.afterAgents!));
        // The main agents were switched off above and must come back, while the held-back ones,
        // switched on above, must be off again.
        Assert.Equal(5, Stage.ActiveChildren(lm.agents!));
        Assert.Equal(2, Stage.ActiveChildren(lm.takes!));
        Assert.False(lm.dest.ActiveSelf);
        Assert.Equal("", w.Errors);
        Assert.Equal((0, 0f, 0f, 0f, 0, false, false), (lm.killNGoC, lm.levelTime, lm.shootBulletC, lm.hitBulletC, lm.damagedC, lm.timeOn, lm.womenRuned));
    }

    /// <summary>
    /// The exit needs agents and after-agents together, 6 + 2 = 8, so seven kills must leave it
    /// hidden. The count returns to zero with the eighth kill.
    /// </summary>
    [Fact]
    public void The_last_of_eight_kills_shows_the_exit_and_resets_the_count()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: 6, AfterAgents: 2)).Start();
        for (int i = 0; i < 7; i++) w.Level.KillNGo();
        Assert.False(w.Level.dest!.ActiveSelf);

        w.Level.KillNGo();

        Assert.True(w.Level.dest.ActiveSelf);
        Assert.Equal(0, w.Level.killNGoC);
    }

    /// <summary>
    /// Five kills out of eight agents reach the goal without clearing the mission, which is why the
    /// exit stays hidden. Checks at 2.9 and 3.1 seconds bracket the three-second delay.
    /// </summary>
    [Fact]
    public void A_kill_count_mission_completes_three_seconds_after_its_goal_and_only_once()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: 8, IsKillNGo: true, TargetKillNGo: 5, LevelNum: 3)).Start();
        for (int i = 0; i < 5; i++) w.Level.KillNGo();

        w.RunFor(2.9f);
        Assert.False(w.Manager.missions![2]);
        w.RunFor(0.2f);
        Assert.True(w.Manager.missions![2]);
        Assert.Equal(3, w.Manager.lastPlayedLvl);
        Assert.False(w.Level.dest!.ActiveSelf);

        // Clearing the flag makes a second completion visible, as it would set the flag again. The
        // sixth kill is given four seconds, longer than the delay, before the check.
        w.Manager.missions![2] = false;
        w.Level.KillNGo();
        w.RunFor(4f);
        Assert.False(w.Manager.missions![2]);
    }

    /// <summary>
    /// A half goes to the even neighbour, so 42.5 gives 42 while 43.5 gives 44, and 0.5 gives 0.
    /// Ordinary rounding up of halves would fail the first and last rows.
    /// </summary>
    [Theory]
    [InlineData(42.5f, 42)]
    [InlineData(43.5f, 44)]
    [InlineData(42.49f, 42)]
    [InlineData(0.5f, 0)]
    public void Mission_time_is_reported_in_whole_seconds_ties_to_even(float seconds, int reported)
    {
        Assert.Equal(reported, LevelManager.WholeSeconds(seconds));
    }

    [Fact]
    public void Mission_complete_stops_the_clock_and_saves_the_mission_as_won()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(LevelNum: 2)).Start();
        w.Level.TimeStart();
        w.RunFor(1f);

        w.Level.MissionComplete();
        // The time is read right after completion and compared again a second later, so a clock
        // still running would differ by about one.
        float stopped = w.Level.levelTime;
        w.RunFor(1f);

        Assert.Equal(stopped, w.Level.levelTime);
        var saved = w.SavedProfile();
        Assert.True(saved.missions![1]);
        Assert.Equal(2, saved.lastPlayedLvl);
    }

    [Fact]
    public void The_clock_runs_from_the_first_touch_and_stands_still_at_time_scale_zero()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel()).Start();
        w.RunFor(1f);
        Assert.Equal(0f, w.Level.levelTime);

        w.Level.TimeStart();
        // Sixty steps make one second at the default frame time, hence the expected 1 below,
        // compared to three decimals because the clock adds up fractions of a second.
        w.Steps(60);
        float running = w.Level.levelTime;
        Time.TimeScale = 0f;
        w.Steps(60);

        Assert.Equal(1f, running, 3);
        Assert.Equal(running, w.Level.levelTime);
    }

    /// <summary>
    /// The argument tells whether the shot hit: a true counts as a shot and a hit, a false as a
    /// shot only, which gives three shots and two hits.
    /// </summary>
    [Fact]
    public void Shots_hits_and_hits_taken_are_counted()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel()).Start();
        w.Level.BulletShootCount(true);
        w.Level.BulletShootCount(false);
        w.Level.BulletShootCount(true);
        w.Level.Damaged();

        Assert.Equal((3f, 2f, 1), (w.Level.shootBulletC, w.Level.hitBulletC, w.Level.damagedC));
    }

    [Theory]
    [InlineData(3, 2, false)] // one living agent: the alarm is raised but nobody speaks
    [InlineData(3, 1, true)]
    public void The_first_spotting_raises_the_alarm_with_a_line_only_while_two_agents_live(int agents, int dead, bool speaks)
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: agents, AfterAgents: 0)).Start();
        // Kills are reported by count alone; with three agents, two kills leave one alive and one
        // kill leaves two, the fewest that still bring a line.
        for (int i = 0; i < dead; i++) w.Level.KillNGo();

        w.Level.AgentSpeaks();

        Assert.True(w.Level.trFind);
        Assert.Equal(speaks, w.Level.IsInvoking("LateSpeak"));
        // The pending line is cancelled first, so that if one is found after the second call, that
        // call must have scheduled it.
        w.Level.CancelInvoke();
        w.Level.AgentSpeaks();
        Assert.False(w.Level.IsInvoking("LateSpeak"));
    }

    [Fact]
    public void Reinforcements_come_on_and_a_game_over_switches_every_group_off()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Agents: 4, AfterAgents: 3, Takes: 2)).Start();
        w.Level.ActivateAfterAgents();
        Assert.Equal(3, Stage.ActiveChildren(w.Level.afterAgents!));

        w.Level.GameOver(false);

        // Counts cannot be negative, so a sum of zero means that each of the three groups is off.
        Assert.Equal(0, Stage.ActiveChildren(w.Level.agents!) + Stage.ActiveChildren(w.Level.afterAgents!) + Stage.ActiveChildren(w.Level.takes!));
        Assert.True(w.Level.joystick!.gameOverP!.ActiveSelf);
    }

    /// <summary>
    /// The player is replaced twice here: the game over after a death makes a new one at once, and
    /// the restart swaps that one for another. The manager's playerO and player must both follow to
    /// the newest object, or later code would act on a removed player.
    /// </summary>
    [Fact]
    public void A_restart_after_a_death_replaces_the_player_made_at_the_death()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel()).Start();
        var first = w.Level.playerO!;
        EngineObject.Destroy(first); // the dead player removes itself
        w.Level.GameOver(false);
        var atDeath = w.Level.playerO!;
        // A step passes before the objects are checked, so that the removal has been carried out.
        w.Steps(1);
        Assert.NotSame(first, atDeath);
        Assert.True(atDeath.IsAlive);

        w.Level.shootBulletC = 4f;
        w.Level.GameOver(true);
        w.Steps(1);

        Assert.False(atDeath.IsAlive);
        Assert.True(w.Level.playerO!.IsAlive);
        Assert.NotSame(atDeath, w.Level.playerO);
        Assert.Same(w.Level.player, w.Level.playerO.GetComponent<Player>());
        Assert.Equal(0f, w.Level.shootBulletC);
        Assert.False(w.Level.trFind);
        Assert.Equal("", w.Errors);
    }

    /// <summary>
    /// The start makes the first copy and each restart one more, three in all beside the inactive
    /// template. Only the newest copy is active, and womens must be rebuilt from it: a list that
    /// kept growing would hold six hostages, not two.
    /// </summary>
    [Fact]
    public void Three_attempts_leave_three_copies_of_a_newable_group_and_only_the_last_copys_hostages()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel(Hostages: 2)).Start();
        w.Level.GameOver(true);
        w.Level.GameOver(true);
        w.Steps(1);

        var holder = w.Level.newableObjects[0];
        var copies = holder.Transform;
        Assert.Equal(4, copies.ChildCount); // the template and three copies
        Assert.False(holder.newables!.ActiveSelf);
        Assert.Equal(1, Stage.ActiveChildren(holder.GameObject));
        Assert.True(holder.tempNewables!.ActiveSelf);
        Assert.Equal(2, w.Level.womens.Count);
        Assert.All(w.Level.womens, h => Assert.Same(holder.tempNewables.Transform, h.Transform.Parent));
    }

    /// <summary>
    /// The first manager keeps the static reference while it lives, and a newcomer removes itself.
    /// Loading the scene again ends the first one, so the new manager must be able to take the
    /// reference and set itself up; 45 is the time bound of mission 1.
    /// </summary>
    [Fact]
    public void A_second_level_manager_removes_itself_and_a_reloaded_scene_claims_the_reference_afresh()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel()).Start();
        var first = w.Level;
        var template = GameObject.CreateTemplate("Second");
        var second = template.AddComponent<LevelManager>();
        (second.joyPPhone, second.hudPhone) = (first.joyPPhone, first.hudPhone);

        var copy = EngineObject.Instantiate(template);
        w.Steps(1);

        Assert.Same(first, LevelManager.lvlmng);
        Assert.False(copy.IsAlive);
        Assert.Equal(2, w.All<JoystickManager>().Count); // its creation steps still ran

        w.World.LoadSceneNow(1);
        w.Steps(1);
        Assert.NotSame(first, LevelManager.lvlmng);
        Assert.True(LevelManager.lvlmng!.IsAlive);
        Assert.Equal(45, LevelManager.lvlmng.levelTopTime); // and set itself up
    }

    /// <summary>
    /// The remark comes while a shout is still playing, so it becomes the source's clip without a
    /// new play: the play count stays at 1. After 1.2 seconds the one-second shout is over, and the
    /// same call does start playing.
    /// </summary>
    [Fact]
    public void A_battle_line_starts_only_on_a_quiet_source_but_always_takes_its_place()
    {
        using var w = Simulation.Create().WithManager().WithMission(new TestLevel()).Start();
        var lm = w.Level;
        lm.battleSpeaks = [Clip("shout-a", 1f), Clip("shout-b", 1f)];
        lm.plyrWinSpeaks = [Clip("remark", 0.5f)];
        var voices = lm.audioManSource!;

        lm.AgentBattleSpeak();
        Assert.True(voices.IsPlaying);
        Assert.Contains(voices.Clip, lm.battleSpeaks);
        lm.PlayerWinSpeak();
        Assert.Equal("remark", voices.Clip!.Name);
        Assert.Equal(1, voices.PlayCount);

        w.RunFor(1.2f);
        lm.PlayerWinSpeak();
        Assert.Equal(2, voices.PlayCount);
    }

    /// <summary>
    /// Makes a silent clip whose sample count sets its length: at 16000 samples a second, 0.5
    /// seconds takes 8000 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(16000 * seconds)], 16000);
}
