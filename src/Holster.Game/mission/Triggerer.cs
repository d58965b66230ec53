using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// Marks a trigger volume with a number the player reacts to when it walks in (see <see cref="MarkerNumbers"/>).
/// It does nothing by itself.
/// </summary>
public sealed class Triggerer : Behaviour
{
    public int trigNum;
}
