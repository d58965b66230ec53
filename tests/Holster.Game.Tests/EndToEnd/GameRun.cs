using Holster.Engine;
using Holster.Game.Tests.Core;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.EndToEnd;

/// <summary>
/// The whole game as it ships (the menu scene and the mission scenes), started at scene 0 over a save file of
/// our choosing, stepped at 60 frames a second. Every press a test makes goes through the interface event system
/// as a finger on the screen; while a bot plays, the bot's fingers are the only input.
/// </summary>
public sealed class GameRun : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The finger the test presses widgets with, apart from the bot's.</summary>
    private const int TestFinger = 7;

    private readonly TempFolder _folder = new();

    /// <param name="profile">The save file the game starts with.</param>
    /// <param name="scenes">The scenes, when not the game's own.</param>
    /// <param name="seed">Seed of the game's random source.</param>
    public GameRun(PlayerData profile, SceneTable? scenes = null, int seed = 0)
    {
        ProfileStore.Write(_folder.SaveFile, profile);
        Host = new HeadlessHost(scenes ?? GameScenes.Create(), startScene: -1, seed: seed);
        Errors = new StringWriter();
        World.Errors.Writer = Errors;
        World.Platform.DataPath = _folder.Path;
        World.LoadSceneNow(SceneNumbers.Menu);
    }

    /// <summary>A first-run profile whose training is done: nothing won, no cash, no experience.</summary>
    public static PlayerData FreshProfile() => new()
    {
        normalSens = 1f, aimSens = 0.5f, musicOn = true, fxOn = true, isTrainingDone = true,
        missions = new bool[14], silencerActive = new bool[5], guns = new bool[5, 2], levelStars = new int[14],
    };

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public StringWriter Errors { get; }

    /// <summary>Seconds each frame takes; 1/60 unless a test plays at another frame rate.</summary>
    public float FrameTime { get; set; } = Frame;

    /// <summary>The bot that plays while set.</summary>
    public AutoplayBot? Bot { get; set; }

    /// <summary>The profile as the save file holds it now.</summary>
    public PlayerData SavedProfile()
    {
        Assert.True(ProfileStore.TryRead(_folder.SaveFile, out var data, out var error), error);
        return data!;
    }

    /// <summary>One frame: the bot's fingers, or none.</summary>
    public void Step()
    {
        if (Bot is not null) Bot.Feed(World, World.Input);
        else
        {
            World.Input.BeginFrame();
            World.Input.CommitTouches();
        }
        Host.Step(FrameTime);
    }

    public void RunFor(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / FrameTime); i++) Step();
    }

    /// <summary>
    /// Steps until <paramref name="done"/> holds; false if <paramref name="maxSeconds"/> pass first. With
    /// <paramref name="closingAds"/> every advertisement that comes up on the way is closed as soon as it lets itself be.
    /// </summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, bool closingAds = false)
    {
        for (int i = 0; i < (int)MathF.Ceiling(maxSeconds / FrameTime); i++)
        {
            if (done()) return true;
            if (closingAds && World.GetSystem<AdService>().Panel?.CloseButton is { Interactable: true } close
                && close.GameObject.ActiveInHierarchy)
            {
                Tap(close.GameObject);
                continue;
            }
            Step();
        }
        return done();
    }

    /// <summary>
    /// Taps <paramref name="widget"/>'s centre with a finger: down one frame, up the next. Fails unless the press
    /// lands on the widget (or something inside it), so a panel in the way shows up as a failure here.
    /// </summary>
    public void Tap(GameObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"{widget.Name} is not on the screen");
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        // Laid out afresh: the frame's layout predates widgets shown late in that frame.
        var ui = World.GetSystem<UISystem>();
        ui.Collect();
        var hit = ui.HitTest(at);
        Assert.True(hit is not null && (hit.GameObject == widget || hit.Transform.IsChildOf(widget.Transform)),
            $"a tap on {widget.Name} lands on {PathOf(hit?.Transform)}");
        World.Input.BeginFrame();
        World.Input.ReportTouch(TestFinger, at);
        World.Input.CommitTouches();
        Host.Step(Frame);
        World.Input.BeginFrame();
        World.Input.CommitTouches();
        Host.Step(Frame);
    }

    /// <summary>The main menu once its waiting panel has gone (1.5 s after it opens), so its buttons take presses.</summary>
    public MainMenu OpenMenu()
    {
        Assert.True(RunUntil(() => EngineObject.FindObjectOfType<MainMenu>() is not null, 5f), "no main menu");
        var menu = EngineObject.FindObjectOfType<MainMenu>()!;
        Assert.True(RunUntil(() => menu.waitP is null || !menu.waitP.ActiveInHierarchy, 3f), "the waiting panel stays up");
        Step();
        return menu;
    }

    /// <summary>
    /// Answers the age question that a profile without a year of birth meets over the menu: taps OK at the slider's
    /// starting age and returns the year of birth that was saved.
    /// </summary>
    public int AnswerAgeGate()
    {
        Assert.True(RunUntil(() => EngineObject.FindObjectOfType<GetAge>() is not null, 5f), "the age question is not on the menu");
        var gate = EngineObject.FindObjectOfType<GetAge>()!;
        Tap(gate.Transform.Find("Card/OkButton")!.GameObject);
        Assert.False(gate.GameObject.ActiveInHierarchy, "the age question stays open");
        return SavedProfile().userAge;
    }

    /// <summary>Presses mission <paramref name="number"/>'s button in the main menu and waits for its level manager.</summary>
    public LevelManager StartMission(int number)
    {
        Tap(OpenMenu().missionButtons[number - 1]);
        Assert.True(RunUntil(() => LevelManager.lvlmng is { IsAlive: true, player: not null }, 5f), $"mission {number} did not load");
        return LevelManager.lvlmng!;
    }

    /// <summary>Closes an advertisement's window if one is up, the way a player would once its close button shows.</summary>
    public void CloseAdvertisement()
    {
        var panel = World.GetSystem<AdService>().Panel;
        if (panel is null) return;
        Assert.True(RunUntil(() => panel.CloseButton is { Interactable: true } b && b.GameObject.ActiveInHierarchy, 30f),
            "the advertisement's close button never showed");
        Tap(panel.CloseButton.GameObject);
        Step();
    }

    private static string PathOf(Transform? t) => t is null ? "nothing" : t.Parent is null ? t.Name : PathOf(t.Parent) + "/" + t.Name;

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
