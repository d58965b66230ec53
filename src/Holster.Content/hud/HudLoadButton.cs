using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>A HUD button's scene number: pressed, it asks the HUD to load that scene. A component, so a copied HUD calls its own copy.</summary>
public sealed class HudLoadButton : Component
{
    public Hud? Hud;
    public int Scene;

    public void Load() => Hud!.LoadLevelHud(Scene);
}
