using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// A prop that a shot breaks: child 0 is the intact model, child 1 the broken model, which serves as the template
/// of the copy shown once it breaks. The object's box collider takes the shots; kind 2 also has a sound.
/// </summary>
public class Crushable : Behaviour
{
    /// <summary>1 breaks silently, 2 breaks with its sound, anything else never breaks.</summary>
    public int crushableNum;

    public GameObject? tempCrash;

    private const int Silent = 1, WithSound = 2;

    /// <summary>Breaks the prop (kinds 1 and 2 only): the intact model goes, a broken copy comes, later shots pass.</summary>
    public void CrushIt()
    {
        if (crushableNum != Silent && crushableNum != WithSound) return;
        Transform.GetChild(0).GameObject.SetActive(false);
        var broken = Transform.GetChild(1);
        tempCrash = Instantiate(broken.GameObject, broken.Position, broken.Rotation, Transform);
        tempCrash.SetActive(true);
        GetComponent<BoxCollider>()!.Enabled = false;
        if (crushableNum == WithSound) GetComponent<AudioSource>()!.Play();
    }

    /// <summary>Puts the intact model back and takes the broken copy away.</summary>
    public void ResetCrush()
    {
        Transform.GetChild(0).GameObject.SetActive(true);
        GetComponent<BoxCollider>()!.Enabled = true;
        Destroy(tempCrash);
    }
}
