using Holster.Engine;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>
/// The real menu scene with the shop screen added to its canvas, over a profile with no upgrades, gun 0 owned and
/// equipped and no silencers (as a new profile), changed by <c>profile</c>. The shop is closed until <see cref="Open"/>.
/// </summary>
public sealed class ShopWorld : IDisposable
{
    public ShopWorld(Action<PlayerData>? profile = null)
    {
        Menu = new MenuWorld(p =>
        {
            p.healthCap = p.regeneration = p.shield = 0;
            p.gunNum = 0;
            p.guns = new bool[5, 2];
            p.guns[0, 0] = true;
            p.silencerActive = new bool[5];
            profile?.Invoke(p);
        });
        Root = ShopScreen.Create(Menu.Menu.Transform);
        Shop = Root.GetComponent<Upgrades>()!;
    }

    public MenuWorld Menu { get; }
    public GameObject Root { get; }
    public Upgrades Shop { get; }
    public GameManager Manager => Menu.Manager;

    /// <summary>Shows the shop and runs the frame in which it starts.</summary>
    public void Open()
    {
        Root.SetActive(true);
        Step();
    }

    public void Step() => Menu.Host.Step(MenuWorld.Frame);

    /// <summary>Presses the widget at <paramref name="path"/> under the shop (it must be on screen) and runs a frame.</summary>
    public void Press(string path)
    {
        var widget = Root.Transform.Find(path) ?? throw new ArgumentException("no widget " + path);
        Assert.True(widget.GameObject.ActiveInHierarchy, path + " is not on screen");
        Menu.Click(widget.GameObject);
        Step();
    }

    public bool Shown(string path) => (Root.Transform.Find(path) ?? throw new ArgumentException("no widget " + path)).GameObject.ActiveInHierarchy;

    public PlayerData Saved() => Menu.Saved();

    public void Dispose() => Menu.Dispose();
}
