using Holster.Engine;

namespace Holster.Game;

/// <summary>Shows a randomly chosen picture on the loading screen each time the screen is switched on.</summary>
public class LoadingPic : Behaviour
{
    public Image? img;
    public Sprite[]? images;
    public int rndNum;

    protected override void OnEnable()
    {
        rndNum = GameRandom.Range(0, images!.Length);
        img!.Sprite = images[rndNum];
    }
}
