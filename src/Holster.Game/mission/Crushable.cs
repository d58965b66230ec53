using Holster.Engine;

namespace Holster.Game;

/// <summary>A prop that a shot breaks: child 0 is the intact model, child 1 the broken one, copied when it breaks.</summary>
public class Crushable : Behaviour
{
    /// <summary>1 breaks silently, 2 breaks with its sound, anything else never breaks.</summary>
    public int crushableNum;

    public GameObject? tempCrash;

    /// <summary>Breaks the prop (kinds 1 and 2 only).</summary>
    public void CrushIt() { }

    /// <summary>Puts the intact model back.</summary>
    public void ResetCrush() { }
}
