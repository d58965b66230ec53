using System.Globalization;
using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The age question: a slider picks the age, and confirming stores it in the profile as a year of birth, saves and
/// creates the advertising manager. The screen also links to the privacy policy and opens the training.
/// </summary>
public class GetAge : Behaviour
{
    /// <summary>The year the age is counted back from: a fixed year, not today's date.</summary>
    public const int BaseYear = 2020;

    public Slider? ageSli;
    public Text? ageText;

    // The label is only rewritten when the age changes, so a still slider makes no new strings.
    private int shownAge = int.MinValue;

    protected override void Update()
    {
        int age = GameMath.RoundToEven(ageSli!.Value);
        if (age == shownAge) return;
        shownAge = age;
        ageText!.Value = age.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Stores the year of birth (2020 minus the age), saves and asks for the advertising manager.</summary>
    public void OkBut()
    {
        int age = GameMath.RoundToEven(ageSli!.Value);
        var gm = GameManager.manager!;
        gm.userAge = BaseYear - age;
        gm.Save();
        gm.CreateAdMob();
    }

    public void PrivacyLink() => Application.OpenUrl(BuildSettings.PrivacyPolicyUrl);

    public void OpenTutorial() => GameManager.manager!.LoadLevel(SceneNumbers.Training);
}
