/*
 * Builds the experience widget on a bare canvas and compares its texts and bar with the game
 * manager's stored values. Display starts a manager that saves into a temporary folder, adds the
 * widget and runs one step, after which the tests read the widget and the save file. Computing the
 * level also writes the profile, so the file serves as evidence that a computation took place.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Display;

/// <summary>The experience display on its own, over a game manager that saves into a folder of its own.</summary>
public class ExpInfoTests
{
    /// <summary>
    /// The caller owns the returned simulation and must dispose it before the folder it saves into.
    /// </summary>
    private static (Sim game, ExpInfo info) Display(TempFolder folder, int exp)
    {
        var game = Simulation.Create().WithDataFolder(folder).WithManager(gm => { gm.exp = exp; gm.cash = 1234; gm.isTrainingDone = true; }, markTrainingDone: false).Start();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var info = ExpInfoWidget.Build(canvas.Transform, new System.Numerics.Vector2(0f, 1f), System.Numerics.Vector2.Zero);
        game.Host.Step();
        return (game, info);
    }

    /// <summary>
    /// The bar's minimum is one below the level's first value, except at level 1, where it is 0:
    /// 219 is still level 2 on a bar from 89 to 220, while 220 is level 3 on a bar starting at 219.
    /// Level 12 is the top here, so 150000 keeps the range of 90000, and a negative total falls
    /// into level 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 100)]
    [InlineData(89, 1, 0, 100)]
    [InlineData(90, 2, 89, 220)]
    [InlineData(219, 2, 89, 220)]
    [InlineData(220, 3, 219, 380)]
    [InlineData(8999, 8, 3999, 9000)]
    [InlineData(89999, 11, 39999, 90000)]
    [InlineData(90000, 12, 89999, 90000)]
    [InlineData(150000, 12, 89999, 90000)]
    [InlineData(-40, 1, 0, 100)]
    public void Each_level_begins_at_its_first_value_and_the_display_starts_from_the_stored_experience(int exp, int level, int min, int target)
    {
        using var folder = new TempFolder();
        var (game, info) = Display(folder, exp);
        // Declared after the folder and therefore disposed first, so the game is gone before its
        // save folder is.
        using var _ = game;

        Assert.Equal(level.ToString(), info.xpLvlT!.Value);
        Assert.Equal(target, info.xpF);
        Assert.Equal("/" + target, info.xpFT!.Value);
        Assert.Equal(exp.ToString(), info.xpVT!.Value);
        Assert.Equal((float)min, info.expSli!.MinValue);
        Assert.Equal((float)target, info.expSli.MaxValue);
        Assert.Equal("1234", info.cashT!.Value);
        Assert.Equal(level, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).xpLvl);
    }

    [Fact]
    public void Every_recomputation_saves_and_a_running_total_moves_only_the_bar_and_the_number()
    {
        using var folder = new TempFolder();
        var (game, info) = Display(folder, 100);
        using var _ = game;

        info.RunTimeUp(150);
        // 150 lies inside level 2's range of 89 to 220, so the level and target stay as they were
        // for 100.
        Assert.Equal(("150", "2", 220), (info.xpVT!.Value, info.xpLvlT!.Value, info.xpF));
        Assert.Equal(150f, info.expSli!.Value);

        // Changed only in memory, so 77 can reach the file only if the recomputation saves.
        game.Manager.cash = 77;
        info.CalculateXPLevel(100);
        Assert.Equal(77, Profiles.Read(File.ReadAllBytes(folder.SaveFile)).cash);
    }
}
