using Holster.Engine;

namespace Holster.Game;

/// <summary>The loading picture the game manager puts up before a scene change.</summary>
public static class LoadingScreen
{
    /// <summary>A template of the loading screen, kept out of the scene until the game manager copies it.</summary>
    public static GameObject Template()
    {
        var root = GameObject.CreateTemplate("LoadingPicture");
        return root;
    }
}
