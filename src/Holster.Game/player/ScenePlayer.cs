using Holster.Engine;

namespace Holster.Game;

/// <summary>
/// The scene's single <see cref="Player"/>, searched for once and handed to every enemy that looks it up, until it
/// is gone or switched off; then the next look-up searches again. A crowd of agents switched on together thus costs
/// one search of the scene, not one each. Per thread, as the worlds are.
/// </summary>
internal static class ScenePlayer
{
    [ThreadStatic] private static Player? found;

    /// <summary>What a search of the loaded scene for a <see cref="Player"/> returns.</summary>
    public static Player? Find()
    {
        var p = found;
        if (p is not null && p.IsAlive && p.GameObject.ActiveInHierarchy && p.World == World.Current) return p;
        return found = EngineObject.FindObjectOfType<Player>();
    }
}
