using System.Numerics;
using Holster.Engine;
using static Holster.Content.UiKit;
using Holster.Game;

namespace Holster.Content;

/// <summary>
/// The age question: a card over a shade with the chosen age in large figures, a slider from 5 to 80 years
/// (starting at 18), the confirm button, the privacy-policy link and the training button. Confirming also closes
/// the screen.
/// </summary>
public static class AgeGateScreen
{
    public const float MinAge = 5f, MaxAge = 80f, StartAge = 18f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Builds the age gate under <paramref name="canvas"/>, shown; returns its root.</summary>
    public static GameObject Create(Transform canvas)
    {
        var root = Group("AgeGate", canvas);
        // Inactive while it is put together, so the behaviour wakes with its fields set.
        root.SetActive(false);
        var gate = root.AddComponent<GetAge>();
        var t = root.Transform;
        Box("Shade", t, Centre, Vector2.Zero, new(4000, 4000), HudPalette.Shade);
        var card = Box("Card", t, Centre, Vector2.Zero, new(620, 480), HudPalette.Panel);
        var c = card.Transform;
        Box("Rule", c, Top, Vector2.Zero, new(620, 5), HudPalette.Amber, new Vector2(0.5f, 1f)).RaycastTarget = false;
        Label("Heading", c, "HOW OLD ARE YOU?", 36, TextAnchor.MiddleCenter, Top, new(0, -52), new(580, 46));
        gate.ageText = Label("Age", c, "18", 84, TextAnchor.MiddleCenter, Top, new(0, -146), new(300, 96));
        gate.ageText.Color = HudPalette.Amber;
        Label("Years", c, "YEARS", 20, TextAnchor.MiddleCenter, Top, new(0, -204), new(300, 26)).Color = HudPalette.Muted;
        gate.ageSli = Slider("AgeSlider", c, Top, new(0, -250), new(500, 20), HudPalette.Amber, MinAge, MaxAge, false);
        gate.ageSli.Value = StartAge;

        var ok = Box("OkButton", c, Bottom, new(0, 116), new(260, 68), HudPalette.Go);
        Button(ok, "OK", 32, () =>
        {
            gate.OkBut();
            root.SetActive(false);
        }).IsDefault = true;
        var privacy = Box("PrivacyButton", c, Bottom, new(-150, 44), new(260, 48), HudPalette.Link);
        Button(privacy, "PRIVACY POLICY", 20, gate.PrivacyLink);
        var tutorial = Box("TutorialButton", c, Bottom, new(150, 44), new(260, 48), HudPalette.PanelLight);
        Button(tutorial, "TUTORIAL", 20, gate.OpenTutorial);
        root.SetActive(true);
        return root;
    }
}
