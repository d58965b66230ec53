using Holster.Engine;

namespace Holster.Desktop;

/// <summary>Plays the particle effect on its object now and then, with the object's sound.</summary>
public sealed class Repeater : Behaviour
{
    public float Every = 1.2f;

    protected override void Start() => InvokeRepeating(nameof(Burst), 0.1f, Every);

    public void Burst()
    {
        GetComponent<ParticleSystem>()?.Play();
        var sound = GetComponent<AudioSource>();
        sound?.PlayOneShot(sound.Clip);
    }
}
