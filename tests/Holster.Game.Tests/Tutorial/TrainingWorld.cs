using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Training;

/// <summary>
/// A first start of the game: the menu scene with a fresh profile (training not done), which opens the training
/// mission from its file; the world is stepped until the training scene has had its first frame. Input goes in per frame.
/// </summary>
public sealed class TrainingWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TempFolder _folder = new();

    /// <param name="scenes">The game's scenes; by default a bare menu scene holding only the game manager, and the training.</param>
    public TrainingWorld(SceneTable? scenes = null)
    {
        scenes ??= new SceneTable(GameLayers.Table)
            .Add(SceneNumbers.Menu, () =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                MenuScene.SetUp(gm);
                gm.admobP = GameObject.CreateTemplate("AdsManager");
            })
            .Add(SceneNumbers.Training, GameScenes.TrainingMission());
        Host = new HeadlessHost(scenes, startScene: -1);
        Errors = new StringWriter();
        World.Errors.Writer = Errors;
        World.Platform.DataPath = _folder.Path;
        World.LoadSceneNow(SceneNumbers.Menu);
        Assert.True(Host.RunUntil(() => Host.Find<Holster.Game.Tutorial>() is not null, 1f, Frame), $"the training scene never opened: {MissionErrorNotice.pending} {Errors}");
        Step();
    }

    public HeadlessHost Host { get; }
    public StringWriter Errors { get; }
    public World World => Host.World;
    public InputState Input => World.Input;
    public Tutorial Tutorial => Host.Find<Tutorial>()!;
    public LevelManager Lm => LevelManager.lvlmng!;
    public JoystickManager Panel => Host.Find<JoystickManager>()!;
    public Player Player => Host.Find<Player>()!;
    public AimTarget Range => Tutorial.aimTargets!.GetComponent<AimTarget>()!;

    public string SaveFile => _folder.SaveFile;

    /// <summary>The profile as the save file holds it now.</summary>
    public GameManager.PlayerData SavedProfile()
    {
        Assert.True(ProfileStore.TryRead(_folder.SaveFile, out var data, out var error), error);
        return data!;
    }

    public void Step(Action<InputState>? input = null)
    {
        Input.BeginFrame();
        input?.Invoke(Input);
        Input.CommitTouches();
        Host.Step(Frame);
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    public void RunFor(float seconds) => Host.RunFor(seconds, Frame);

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds, Frame);

    /// <summary>A finger taps <paramref name="widget"/>'s centre: down for one frame, lifted the next.</summary>
    public void Tap(GameObject widget)
    {
        var at = widget.GetComponent<RectTransform>()!.ScreenRect.Center;
        Step(i => i.ReportTouch(0, at));
        Step();
    }

    /// <summary>Waits for the next button (at most <paramref name="maxSeconds"/>) and taps it.</summary>
    public void TapNext(float maxSeconds = 30f)
    {
        Assert.True(RunUntil(() => Tutorial.nextButton!.ActiveSelf, maxSeconds), $"no next button at step {Tutorial.tutoNum}");
        Tap(Tutorial.nextButton!);
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
