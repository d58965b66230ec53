using Holster.Engine;

namespace Holster.Game;

/// <summary>The player's health: hits less the shield, regeneration per frame, the HUD's damage images.</summary>
public class PlayerHealth : Behaviour
{
    public Color flashColour;
    public Color d1c;
    public Color d2c;
    public float flashSpeed = 3f;
    public float health;
    public float startHealth;
    public float rege;
    public float shield;
    public float timer;
    public bool isDead;
    public bool damageColor;
    public bool timerStart;
    public Player? player;
    public Image[] dmgs = [];

    /// <summary>Arms health for a new life.</summary>
    public void Reborn(float cap, float regeRate, float shieldV) { }

    /// <summary>Applies one hit.</summary>
    public void TakeDamage(float value) { }
}
