using System.Globalization;
using System.Text;
using Holster.Engine;
using Holster.Game;

namespace Holster.Autoplay;

/// <summary>
/// The outcome of one autoplayed attempt, as the mission reported it: won or lost, the mission clock in whole
/// seconds, shots fired, shots that hit, hits taken, and for a won mission the result screen's three letters
/// (time, accuracy, damage), its overall letter and the dollars it pays; and the attempts it took, counting this one
/// (a lost attempt restarted from the game-over panel is one).
/// </summary>
public sealed record AutoplayResult(int Mission, bool Won, int Time, int Shots, int Hits, int HitsTaken,
    string? TimeLetter, string? AccuracyLetter, string? DamageLetter, string? Overall, int Dollars, int Attempts = 1)
{
    /// <summary>Reads the attempt that just ended from the level manager and, when won, from the result screen.</summary>
    public static AutoplayResult Read(LevelManager lm, bool won, int attempts = 1)
    {
        string? time = null, accuracy = null, damage = null, overall = null;
        int dollars = 0;
        if (won && Hud.hud is { } hud && hud.IsAlive) (time, accuracy, damage, overall, dollars) = ResultScreen(hud);
        return new AutoplayResult(lm.levelNum, won, GameMath.RoundToEven(lm.levelTime), (int)lm.shootBulletC, (int)lm.hitBulletC,
            lm.damagedC, time, accuracy, damage, overall, dollars, attempts);
    }

    // The grades the result screen worked out when the mission completed.
    private static (string?, string?, string?, string?, int) ResultScreen(Hud hud) =>
        (Letter(hud.timeLetterNum), Letter(hud.acLetterNum), Letter(hud.dmgLetterNum), Letter(hud.levelLetter), hud.levelDollars);

    /// <summary>"A", "B" or "C" for a grade number 1 to 3; null for anything else (no grade given).</summary>
    public static string? Letter(int grade) => grade switch { 1 => "A", 2 => "B", 3 => "C", _ => null };

    /// <summary>One line of JSON.</summary>
    public string ToJson()
    {
        var s = new StringBuilder(200);
        s.Append("{\"mission\": ").Append(Mission.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"won\": ").Append(Won ? "true" : "false");
        s.Append(", \"time\": ").Append(Time.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"shots\": ").Append(Shots.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"hits\": ").Append(Hits.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"hitsTaken\": ").Append(HitsTaken.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"letters\": {\"time\": ").Append(Quoted(TimeLetter));
        s.Append(", \"accuracy\": ").Append(Quoted(AccuracyLetter));
        s.Append(", \"damage\": ").Append(Quoted(DamageLetter)).Append('}');
        s.Append(", \"overall\": ").Append(Quoted(Overall));
        s.Append(", \"dollars\": ").Append(Dollars.ToString(CultureInfo.InvariantCulture));
        s.Append(", \"attempts\": ").Append(Attempts.ToString(CultureInfo.InvariantCulture)).Append('}');
        return s.ToString();
    }

    private static string Quoted(string? letter) => letter is null ? "null" : "\"" + letter + "\"";
}
