/*
 * Checks how a won mission is graded, shown and paid. The tests start from Mission(), which sets
 * stars, experience and 100 cash on the manager before the mission starts; the static Hud.hud is
 * read only after that. Some tests then hand figures straight to MisCompleteStart, which keeps
 * grading apart from play. Others set the level's counters or leave them alone, call
 * MissionComplete and step the world before looking at the screen. Payment is judged by the saved
 * profile, which must not hold the reward until the continue button is pressed.
 */
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Display;

/// <summary>The result screen of a won mission: the grades, the labels, the stars and the payout.</summary>
public class ResultTests
{
    /// <summary>
    /// Stars go to index 0, the first mission. The caller owns the returned world and disposes it
    /// with using.
    /// </summary>
    private static Sim Mission(int stars = 0, int exp = 0) => Simulation.Create().WithManager(gm =>
    {
        gm.levelStars![0] = stars;
        gm.exp = exp;
        gm.cash = 100;
    }).WithMission(new TestLevel()).Start();

    /// <summary>
    /// Time is A below the fast limit, B up to and including the slow one, C beyond. Accuracy is A
    /// from 70%, B above 35%, and A when no shot was fired. Hits taken are measured against the
    /// agents: with 5, up to 9 is A, 10 to 15 is B and 16 is C, so with no agents even 0 hits gives
    /// B. Counting A, B, C as 1, 2, 3, the mean is rounded: C A A is 5/3, so B, while B A A is 4/3,
    /// so A.
    /// </summary>
    [Theory]
    // time, shots, hits, hits taken, fast limit, slow limit, agents -> time, accuracy, damage and overall letters
    [InlineData(40, 0, 0, 0, 45, 65, 5, "A", "A", "A", "A")]
    [InlineData(45, 10, 10, 0, 45, 65, 5, "B", "A", "A", "A")]
    [InlineData(65, 10, 10, 0, 45, 65, 5, "B", "A", "A", "A")]
    [InlineData(66, 10, 10, 0, 45, 65, 5, "C", "A", "A", "B")]
    [InlineData(40, 100, 69, 0, 45, 65, 5, "A", "B", "A", "A")]
    [InlineData(40, 100, 70, 0, 45, 65, 5, "A", "A", "A", "A")]
    [InlineData(40, 100, 36, 0, 45, 65, 5, "A", "B", "A", "A")]
    [InlineData(40, 100, 35, 0, 45, 65, 5, "A", "C", "A", "B")]
    [InlineData(40, 10, 10, 15, 45, 65, 5, "A", "A", "B", "A")]
    [InlineData(40, 10, 10, 16, 45, 65, 5, "A", "A", "C", "B")]
    [InlineData(40, 10, 10, 10, 45, 65, 5, "A", "A", "B", "A")]
    [InlineData(40, 10, 10, 9, 45, 65, 5, "A", "A", "A", "A")]
    [InlineData(40, 10, 10, 1, 45, 65, 0, "A", "A", "C", "B")]
    [InlineData(40, 10, 10, 0, 45, 65, 0, "A", "A", "B", "A")]
    [InlineData(50, 10, 5, 0, 45, 65, 5, "B", "B", "A", "B")]
    [InlineData(50, 10, 1, 20, 45, 65, 5, "B", "C", "C", "C")]
    public void Grades_follow_the_limits_and_the_overall_letter_rounds_their_mean(int time, float shots, float hits, int damaged,
        int timeTop, int timeBot, int agents, string timeL, string acL, string dmgL, string overall)
    {
        using var w = Mission();
        var hud = Holster.Game.Hud.hud!;

        hud.MisCompleteStart(time, shots, hits, damaged, timeTop, timeBot, agents);

        Assert.Equal((timeL, acL, dmgL, overall), (hud.compTimeL!.Value, hud.compAcL!.Value, hud.compDmgL!.Value, hud.completeLetT!.Value));
        Assert.Equal(damaged.ToString(), hud.completeDmgT!.Value);
        // The payout follows the overall letter alone, not the three separate grades.
        int dollars = overall switch { "A" => 400, "B" => 200, _ => 50 };
        Assert.Equal(dollars, hud.levelDollars);
        Assert.Equal(dollars.ToString(), hud.levelDollarsT!.Value);
    }

    /// <summary>
    /// Minutes get a fixed leading 0 and seconds get no padding, so 65 s reads "01 : 5" and 605 s
    /// reads "010 : 5". The percentage is rounded with halves going to the even number: 1 of 8 is
    /// 12.5 and shows 12, 2 of 3 shows 67. No shots count as 100.
    /// </summary>
    [Theory]
    [InlineData(75, 4f, 3f, "01 : 15", "%75")]
    [InlineData(65, 3f, 2f, "01 : 5", "%67")]
    [InlineData(30, 0f, 0f, "00 : 30", "%100")]
    [InlineData(605, 8f, 1f, "010 : 5", "%12")]
    [InlineData(0, 8f, 0f, "00 : 0", "%0")]
    public void Time_and_accuracy_read_as_the_screen_prints_them(int time, float shots, float hits, string timeText, string accuracyText)
    {
        using var w = Mission();
        var hud = Holster.Game.Hud.hud!;

        hud.MisCompleteStart(time, shots, hits, 0, 45, 65, 5);

        Assert.Equal(timeText, hud.completeTimeT!.Value);
        Assert.Equal(accuracyText, hud.completeAcT!.Value);
    }

    /// <summary>
    /// Letter 1 (A) is worth 2 stars, 2 is worth 1 and 3 is worth 0; the higher of that and the
    /// stored number is kept. A stored 1 with letter 3 therefore stays 1, and with letter 1 becomes
    /// 2.
    /// </summary>
    [Theory]
    // stars stored before, the letter won -> stars after
    [InlineData(2, 3, 2)]
    [InlineData(2, 2, 2)]
    [InlineData(1, 1, 2)]
    [InlineData(0, 2, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(0, 3, 0)]
    public void Stars_never_go_down(int before, int letter, int after)
    {
        using var w = Mission(stars: before);
        // Slow, inaccurate and hurt in turn, so the three grades make the letter asked for; the level manager saves.
        var lm = w.Level;
        // The three counters aim at the same letter, so their mean is that letter. For letter 2, 5
        // hits of 10 is 50% and twice the agent count is the lowest damage that grades B; one more
        // than three times the count is the lowest that grades C.
        lm.levelTime = letter == 1 ? 10 : letter == 2 ? 55 : 100;
        (lm.shootBulletC, lm.hitBulletC) = (10, letter == 1 ? 10 : letter == 2 ? 5 : 1);
        lm.damagedC = letter == 1 ? 0 : letter == 2 ? 2 * lm.agentCount : 3 * lm.agentCount + 1;

        lm.MissionComplete();
        w.Steps(1);

        Assert.Equal(letter, Holster.Game.Hud.hud!.levelLetter);
        Assert.Equal(after, w.Manager.levelStars![0]);
        Assert.Equal(after, w.SavedProfile().levelStars![0]);
    }

    /// <summary>
    /// The grades are all A, worth 400. From 100 cash the player ends at 500, or at 900 when
    /// doubled.
    /// </summary>
    [Theory]
    [InlineData(false, 400)]
    [InlineData(true, 800)]
    public void Continue_pays_the_dollars_doubled_or_not_and_the_attempts_experience(bool doubled, int paid)
    {
        using var w = Mission(exp: 300);
        var hud = Holster.Game.Hud.hud!;
        hud.ComboKill(40);
        hud.MisCompleteStart(10, 10, 10, 0, 45, 65, 5);
        if (doubled) hud.DoubleDollars();

        Assert.Equal(paid.ToString(), hud.levelDollarsT!.Value);
        // Doubling hides its own button, so it is offered once per result.
        Assert.Equal(!doubled, hud.doubleDollarBut!.ActiveSelf);
        // Showing the result and doubling it leave the saved cash alone; only the continue button
        // below pays.
        Assert.Equal(100, w.SavedProfile().cash);

        hud.MissionCompleteOkButton();

        var saved = w.SavedProfile();
        Assert.Equal(100 + paid, saved.cash);
        // 300 from the profile plus 40 from the combo kill.
        Assert.Equal(340, saved.exp);
    }

    [Fact]
    public void The_screen_rises_over_the_controls_shows_its_contents_then_the_continue_button_three_seconds_later()
    {
        using var w = Mission();
        var hud = Holster.Game.Hud.hud!;
        w.RunFor(3.5f);

        w.Level.MissionComplete();
        // Read before any step, so the sort order must already be -1 when MissionComplete returns.
        Assert.Equal(-1, hud.canvas!.SortOrder);
        // One step brings up the panel while its contents are still hidden; they follow within a
        // second, and the continue button within three more.
        w.Steps(1);
        var result = hud.Transform.Find("Result")!.GameObject;
        Assert.True(result.ActiveSelf);
        Assert.False(hud.misComObjs!.ActiveSelf);

        w.RunFor(1f);
        Assert.True(hud.misComObjs.ActiveSelf);
        Assert.False(hud.continueBut!.ActiveSelf);

        w.RunFor(3f);
        Assert.True(hud.continueBut.ActiveSelf);
        Assert.True(result.ActiveSelf);
        Assert.Equal("", w.Errors);
    }

    // A brute that reaches the player after the boss has fallen, or a bullet still in flight, used to drop the won
    // attempt's experience and raise the game-over panel over the result.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_mission_stands_when_the_player_is_killed_behind_the_result_screen(bool byHits)
    {
        using var w = Mission(exp: 300);
        var hud = Holster.Game.Hud.hud!;
        var player = w.Level.player!;
        hud.ComboKill(40);
        w.Level.MissionComplete();
        w.Steps(1);

        // The two ways to die take different paths: 100 hits of 50 go through PlayerHealth, while
        // Die() is called on the player directly. Neither may undo the win.
        if (byHits)
            for (int i = 0; i < 100; i++) player.GetComponent<PlayerHealth>()!.TakeDamage(50f);
        else player.Die();
        w.Steps(1);

        Assert.False(player.isDead);
        Assert.True(player.IsAlive);
        Assert.False(w.Level.joystick!.gameOverP!.ActiveSelf);
        // The attempt's 340 must survive on the hud first, because the continue button then has to
        // save that same figure.
        Assert.Equal(340, hud.xpV);
        hud.MissionCompleteOkButton();
        Assert.Equal(340, w.SavedProfile().exp);
        Assert.Equal("", w.Errors);
    }
}
