using Holster.Engine;

namespace Holster.Desktop;

/// <summary>Plays the particle effect on its object now and then, with the object's sound and, if it has a range, a flash of light.</summary>
public sealed class Repeater : Behaviour
{
    public float Every = 1.2f;
    public Color FlashColor = new(1f, 0.7f, 0.35f);
    public float FlashIntensity = 3f;
    public float FlashRange;
    public float FlashDuration = 0.25f;

    protected override void Start() => InvokeRepeating(nameof(Burst), 0.1f, Every);

    public void Burst()
    {
        GetComponent<ParticleSystem>()?.Play();
        var sound = GetComponent<AudioSource>();
        sound?.PlayOneShot(sound.Clip);
        if (FlashRange > 0f) World.GetSystem<RenderSystem>().Flash(Transform.Position, FlashColor, FlashIntensity, FlashRange, FlashDuration);
    }
}
