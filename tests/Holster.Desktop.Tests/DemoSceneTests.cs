using System.Numerics;
using Holster.Engine;

namespace Holster.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void PressingTheButtonRecoloursTheCentreBlockAndClicksAndTheSliderSetsTheSpin()
    {
        using var host = new HeadlessHost(DemoScene.Table());
        host.Step();
        var renderers = host.World.GetSystem<RenderSystem>().Renderers;
        var centre = renderers.First(r => r.GameObject.Name == "Centre block");
        var before = centre.Material!.Color;

        var input = host.World.Input;
        input.BeginFrame();
        input.SetMousePosition(DemoScene.ButtonRect.Center);
        input.SetMouseButton(0, true);
        host.Step();
        input.BeginFrame();
        input.SetMouseButton(0, false);
        host.Step();
        Assert.NotEqual(before, centre.Material.Color);
        Assert.True(host.Find<Button>()!.GetComponent<AudioSource>()!.IsPlaying, "the button clicks");

        var slider = host.Find<Slider>()!;
        slider.Value = 0;
        var yaw = centre.Transform.EulerAngles.Y;
        host.Steps(10);
        Assert.Equal(yaw, centre.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void SparksBurstOnTheirOwn()
    {
        using var host = new HeadlessHost(DemoScene.Table());
        host.Steps(20);
        Assert.True(host.Find<ParticleSystem>()!.IsPlaying);
    }
}
