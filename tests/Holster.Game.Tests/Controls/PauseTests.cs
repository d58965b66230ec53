using System.Numerics;
using Holster.Engine;
using Holster.Game.Content;
using Holster.Game.Tests.Core;

namespace Holster.Game.Tests.Controls;

/// <summary>Counts what moves with game time: physics steps, a delayed call and a timed routine.</summary>
public sealed class TimeProbe : Behaviour
{
    public int fixedSteps;
    public bool called;
    public int waits;

    protected override void Start()
    {
        Invoke(nameof(Call), 0.5f);
        StartCoroutine(Waits());
    }

    protected override void FixedUpdate() => fixedSteps++;

    private void Call() => called = true;

    private System.Collections.IEnumerator Waits()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            waits++;
        }
    }
}

/// <summary>The pause menu in mission 1: time scale 0 stops the mission clock, physics, delayed calls and waits.</summary>
public sealed class PauseTests
{
    [Fact]
    public void The_pause_menu_freezes_the_mission_and_resuming_runs_it_on()
    {
        using var folder = new TempFolder();
        var scenes = new SceneTable()
            .Add(GameScenes.Menu, () =>
            {
                var gm = new GameObject("GameManager").AddComponent<GameManager>();
                MenuScene.SetUp(gm);
                gm.isTrainingDone = true;
                gm.admobP = GameObject.CreateTemplate("AdsManager");
            })
            .Add(1, MissionScene.Builder(1, level =>
            {
                LevelWiring.Wire(level, MissionKit.StandIns());
                new GameObject("Probe").AddComponent<TimeProbe>();
                var crate = new GameObject("FallingCrate");
                crate.Transform.Position = new Vector3(0, 30, 0);
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<Rigidbody>();
            }, e => throw new InvalidOperationException(e)));
        using var host = new HeadlessHost(scenes, startScene: -1);
        host.World.Errors.Writer = TextWriter.Null;
        host.World.Platform.DataPath = folder.Path;
        host.World.LoadSceneNow(GameScenes.Menu);
        Scenes.LoadScene(1);
        host.Steps(3);

        var level = LevelManager.lvlmng!;
        var keys = host.Find<DesktopControls>()!;
        var probe = host.Find<TimeProbe>()!;
        var crate = host.World.SceneRoots.First(r => r.Name == "FallingCrate").Transform;
        var input = host.World.Input;
        void Frames(int n, Action<InputState>? set = null)
        {
            for (int i = 0; i < n; i++)
            {
                input.BeginFrame();
                set?.Invoke(input);
                input.CommitTouches();
                host.Step(1f / 60f);
            }
        }

        Frames(1, i => i.ReportTouch(0, new Vector2(300, 250)));   // the first touch of the stick starts the clock
        Frames(1);
        Assert.True(level.timeOn);
        Frames(1, i => i.SetKey(Key.Escape, true));
        Assert.Equal(0f, host.World.Clock.TimeScale);

        float clock = level.levelTime, height = crate.Position.Y;
        int steps = probe.fixedSteps, waits = probe.waits;
        Frames(120, i => i.SetKey(Key.Escape, false));
        Assert.Equal(clock, level.levelTime);
        Assert.Equal(height, crate.Position.Y);
        Assert.Equal(steps, probe.fixedSteps);
        Assert.Equal(waits, probe.waits);
        Assert.False(probe.called);

        Frames(1, i => i.SetKey(Key.Escape, true));
        Assert.Equal(1f, host.World.Clock.TimeScale);
        Assert.False(keys.pauseMenu!.ActiveSelf);
        Frames(60, i => i.SetKey(Key.Escape, false));
        Assert.InRange(level.levelTime - clock, 0.95f, 1.05f);
        Assert.True(crate.Position.Y < height);
        Assert.InRange(probe.fixedSteps - steps, 49, 51);
        Assert.True(probe.called);
        Assert.InRange(probe.waits - waits, 9, 10);
    }
}
