using System.Numerics;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.PlayerTests;

/// <summary>The player as the level manager leaves it after setting the mission up.</summary>
public sealed class PlayerSetUpTests
{
    /// <summary>A stage the level manager plays: the real player at the origin, the five gun records; frames of 1/64 s.</summary>
    private static Sim Scene(int gunNum = 0, bool silencer = false, Action<Stage>? build = null, Gun[]? guns = null) => Simulation.Create()
        .WithManager().WithStage(build).WithPlayer(gunNum, silencer, guns).WithFrameTime(Simulation.Frame64).Start();

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Set_up_wires_the_player_and_shows_only_the_equipped_gun(int gunNum, bool silencer)
    {
        using var scene = Scene(gunNum, silencer);
        var player = scene.Player;
        var gun = scene.Gun;

        Assert.Equal("", scene.Errors);
        Assert.False(player.isDead);
        Assert.Equal((100f, 100f), (scene.Health.health, scene.Health.startHealth));
        Assert.Equal(scene.Level.bornPos, player.Transform.LocalPosition);
        for (int i = 0; i < gun.pistols.Length; i++) Assert.Equal(i == gunNum, gun.pistols[i].ActiveSelf);
        Assert.Equal(silencer, gun.pistols[gunNum].Transform.Find("Silencer")!.GameObject.ActiveSelf);
        Assert.Same(gun.pistols[gunNum].Transform.Find("GunTip")!.GameObject, gun.gunTip);
        Assert.Equal(silencer ? "silenced" : $"shot-{gunNum}", gun.source!.Clip!.Name);
        Assert.Equal((scene.Level.guns[gunNum].damage, scene.Level.guns[gunNum].fireRate), (gun.gunDamage, gun.fireRate));
    }
}
