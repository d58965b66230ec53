using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The experience display: level number, the bar with the current experience and the next level's threshold, and
/// the cash. It turns experience into one of twelve levels and writes the level into the profile.
/// </summary>
public class ExpInfo : Behaviour
{
    public Text? xpVT;
    public Text? xpFT;
    public Text? xpLvlT;
    public Text? cashT;
    public Slider? expSli;

    /// <summary>The experience at which the next level begins; also the bar's maximum.</summary>
    public int xpF;

    // Per level 1..12: the first experience of the level, the bar's minimum and the target shown as xpF.
    // Level 1 aims at 100 although level 2 begins at 90; the top level keeps level 11's target and a full bar.
    private static readonly int[] LevelStarts = [0, 90, 220, 380, 740, 1200, 2300, 4000, 9000, 16000, 40000, 90000];
    private static readonly int[] BarMins = [0, 89, 219, 379, 739, 1199, 2299, 3999, 8999, 15999, 39999, 89999];
    private static readonly int[] Targets = [100, 220, 380, 740, 1200, 2300, 4000, 9000, 16000, 40000, 90000, 90000];

    protected override void Start()
    {
        CalculateXPLevel(GameManager.manager!.exp);
        CashTextModify();
    }

    /// <summary>The level (1 to 12) that <paramref name="expC"/> experience makes; anything below 90 is level 1.</summary>
    public static int LevelOf(int expC)
    {
        int level = 1;
        while (level < LevelStarts.Length && expC >= LevelStarts[level]) level++;
        return level;
    }

    /// <summary>Lays the bar and the texts out for <paramref name="expC"/>, writes the level into the profile and saves.</summary>
    public void CalculateXPLevel(int expC)
    {
        int level = LevelOf(expC);
        expSli!.MinValue = BarMins[level - 1];
        xpF = Targets[level - 1];
        xpLvlT!.Value = level.ToString(CultureInfo.InvariantCulture);
        expSli.MaxValue = xpF;
        xpFT!.Value = "/" + xpF.ToString(CultureInfo.InvariantCulture);
        xpVT!.Value = expC.ToString(CultureInfo.InvariantCulture);
        expSli.Value = expC;
        var gm = GameManager.manager!;
        gm.xpLvl = level;
        gm.Save();
    }

    /// <summary>Moves the bar and the number to <paramref name="expValue"/>; range, level and profile stay.</summary>
    public void RunTimeUp(int expValue)
    {
        expSli!.Value = expValue;
        xpVT!.Value = expValue.ToString(CultureInfo.InvariantCulture);
    }

    public void CashTextModify()
    {
        cashT!.Value = GameManager.manager!.cash.ToString(CultureInfo.InvariantCulture);
    }
}
