using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Writes the missions' names on the menu: each mission button's name label, the next-mission card's, and, while the
/// second row of the mission list is empty, a large line about the next mission (its number, name and how it is won)
/// in the space that row leaves. Names come from the missions' headlines, which the menu's builder hands over (from
/// the missions as loaded and checked); a mission without one, such as one whose file does not load, shows no name,
/// and the spotlight stays hidden.
/// </summary>
public class MissionNames : Behaviour
{
    /// <summary>Mission buttons per row of the list; a button past the first row fills the spotlight's space.</summary>
    public const int ButtonsPerRow = 7;

    /// <summary>A name longer than this goes on two lines on a mission button.</summary>
    public const int OneLineLength = 12;

    /// <summary>One label per mission button, in mission order.</summary>
    public Text[] cardNames = [];
    public Text? nextName;
    public GameObject? spotlight;
    public Text? spotlightTitle;
    public Text? spotlightGoal;

    /// <summary>Each mission's headline by mission number, or null where it has none.</summary>
    public Func<int, MissionHeadline?>? headlines;

    protected override void Start()
    {
        var gm = GameManager.manager!;
        for (int i = 0; i < cardNames.Length; i++)
            cardNames[i].Value = Headline(i + 1) is { } h ? TwoLines(h.Name) : "";

        int next = gm.lastPlayedLvl + 1;
        var headline = Headline(next);
        nextName!.Value = headline?.Name ?? "";
        bool show = headline is not null && !SecondRowShown(gm.missions!);
        spotlight!.SetActive(show);
        if (!show) return;
        spotlightTitle!.Value = headline!.Goal == MissionGoal.Training
            ? headline.Name
            : $"MISSION {next.ToString(CultureInfo.InvariantCulture)}  ·  {headline.Name}";
        spotlightGoal!.Value = headline.GoalLine;
    }

    private MissionHeadline? Headline(int levelNum) => headlines?.Invoke(levelNum);

    /// <summary>
    /// True when the menu shows a button of the list's second row: the menu shows every won mission and the first
    /// one not won.
    /// </summary>
    public static bool SecondRowShown(bool[] missions)
    {
        for (int i = ButtonsPerRow; i < missions.Length; i++)
            if (missions[i]) return true;
        return Array.IndexOf(missions, false) >= ButtonsPerRow;
    }

    /// <summary>
    /// <paramref name="name"/> for a mission button: as it is when short or a single word, else broken at the space
    /// nearest its middle onto two lines.
    /// </summary>
    public static string TwoLines(string name)
    {
        name = name.Trim();
        if (name.Length <= OneLineLength) return name;
        int best = -1;
        for (int i = 0; i < name.Length; i++)
            if (name[i] == ' ' && (best < 0 || Math.Abs(i * 2 - name.Length) < Math.Abs(best * 2 - name.Length))) best = i;
        if (best < 0) return name;
        return string.Concat(name.AsSpan(0, best).TrimEnd(), "\n", name.AsSpan(best + 1).TrimStart());
    }
}
