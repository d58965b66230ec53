using System.Numerics;
using Holster.Engine;

namespace Holster.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void BurstFliesWithinItsConeFallsAndDiesOutWithoutTouchingTheGameRandom()
    {
        using var host = new HeadlessHost(static () => { }, seed: 3);
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        fx.BurstCount = 50;
        fx.Spread = 20f;
        fx.Speed = 10f;
        fx.Lifetime = 1f;
        fx.LifetimeVariation = 0f;
        fx.Gravity = 9.81f;
        fx.Drag = 0f;
        fx.SpeedVariation = 0f;
        uint before = new RandomSource(3).NextUInt();
        fx.Play();
        Assert.Equal(50, fx.ParticleCount);
        Assert.Equal(before, host.World.Random.NextUInt());

        host.Step(0.1f);
        foreach (var p in fx.Particles)
        {
            var dir = Vector3.Normalize(p.Position);
            Assert.True(Vector3.Dot(dir, Vector3.UnitZ) > MathF.Cos(25f * MathF.PI / 180f), "outside the cone");
            Assert.True(p.Velocity.Y < 10f * MathF.Sin(20f * MathF.PI / 180f), "gravity pulls down");
        }
        host.Time(0.95f);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void PausedGameFreezesParticles()
    {
        using var host = new HeadlessHost();
        var fx = new GameObject("fx").AddComponent<ParticleSystem>();
        fx.Play();
        host.World.Clock.TimeScale = 0f;
        host.Steps(200);
        Assert.True(fx.IsPlaying);
    }
}

internal static class HostTime
{
    public static void Time(this HeadlessHost host, float seconds) => host.RunFor(seconds, 0.05f);
}
