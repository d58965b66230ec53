using Holster.Engine;

namespace Holster.Game;

/// <summary>The game's scenes by build index. Scene 0 is the main menu, which holds the game manager.</summary>
public static class GameScenes
{
    public const int Menu = 0;
    public const int Training = 15;

    public static SceneTable Create() => new SceneTable().Add(Menu, MenuScene.Build);
}
