using Holster.Engine;
using Holster.Game;

namespace Holster.Content;

/// <summary>The loading screen the game manager puts up before a scene change: one of the loading pictures over everything.</summary>
public static class LoadingScreen
{
    /// <summary>Drawn above every other interface layer.</summary>
    public const int SortOrder = 1000;

    /// <summary>A template of the loading screen, kept out of the scene until the game manager copies it.</summary>
    public static GameObject Template()
    {
        var root = GameObject.CreateTemplate("LoadingPicture");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var backdrop = new GameObject("Backdrop", root.Transform).AddComponent<Image>();
        backdrop.Color = Color.Black;
        backdrop.RectTransform.Stretch();
        var picture = new GameObject("Picture", root.Transform).AddComponent<Image>();
        picture.RectTransform.Stretch();
        var pic = root.AddComponent<LoadingPic>();
        pic.img = picture;
        pic.images = LoadingPictures.All;
        return root;
    }
}
