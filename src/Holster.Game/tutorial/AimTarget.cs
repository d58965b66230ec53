using Holster.Engine;

namespace Holster.Game;

/// <summary>A shooting target of the training range.</summary>
public class AimTarget : Behaviour
{
    /// <summary>The target was hit.</summary>
    public void Shoot() { }
}
