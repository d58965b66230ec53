namespace Holster.Game;

/// <summary>
/// The ranges of the profile values that come from the scenes rather than from the game's own tables: the pause
/// menu's sensitivity slider and the age gate's slider. The menu scene sets them on the game manager; left as they
/// are, sensitivities need only be finite and above 0 and any year of birth stands.
/// </summary>
public sealed class ProfileLimits
{
    /// <summary>The scoped sensitivity slider's range; the normal sensitivity may be up to twice as much.</summary>
    public float minSens = float.Epsilon, maxSens = float.MaxValue / 2f;

    /// <summary>Years of birth the age gate can store (2020 minus its highest and its lowest age); 0 means "not asked yet".</summary>
    public int minBirthYear = int.MinValue, maxBirthYear = int.MaxValue;
}
