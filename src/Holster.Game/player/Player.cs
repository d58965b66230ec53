using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The player character. So far it only keeps the look sensitivities the game manager hands over;
/// movement, the look pad, the gun and dying come with the rest of the player.
/// </summary>
public class Player : Behaviour
{
    public float normalSens = 0.14f;
    public float scopeSens = 0.7f;

    /// <summary>Stores both look sensitivities.</summary>
    public void ChangeSens(float normalS, float aimS)
    {
        normalSens = normalS;
        scopeSens = aimS;
    }
}
