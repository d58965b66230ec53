using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Rendering;

public class LightFlashTests
{
    [Fact]
    public void A_flash_fades_linearly_in_scaled_time_and_goes_out_at_its_end()
    {
        using var host = new HeadlessHost();
        var rs = host.World.GetSystem<RenderSystem>();
        rs.Flash(new Vector3(1, 2, 3), Color.White, intensity: 2f, range: 5f, duration: 0.5f);
        Assert.Equal(2f, rs.Flashes[0].Strength, 3);

        host.World.Clock.TimeScale = 0f;
        host.Steps(10);
        Assert.Equal(2f, rs.Flashes[0].Strength, 3);

        host.World.Clock.TimeScale = 1f;
        host.Time(0.25f);
        Assert.Equal(1f, rs.Flashes[0].Strength, 1);
        host.Time(0.3f);
        Assert.Equal(0, rs.Flashes.Length);
    }

    [Fact]
    public void Beyond_the_most_flashes_the_oldest_gives_way_and_empty_flashes_are_not_kept()
    {
        using var host = new HeadlessHost();
        var rs = host.World.GetSystem<RenderSystem>();
        rs.Flash(Vector3.Zero, Color.White, 1f, 0f, 1f);
        rs.Flash(Vector3.Zero, Color.White, 0f, 1f, 1f);
        rs.Flash(Vector3.Zero, Color.White, 1f, 1f, 0f);
        Assert.Equal(0, rs.Flashes.Length);

        for (int i = 0; i <= RenderSystem.MaxFlashes; i++) rs.Flash(new Vector3(i, 0, 0), Color.White, 1f, 1f, 1f);
        Assert.Equal(RenderSystem.MaxFlashes, rs.Flashes.Length);
        Assert.Equal(1f, rs.Flashes[0].Position.X);
        Assert.Equal(RenderSystem.MaxFlashes, rs.Flashes[^1].Position.X);
    }
}
