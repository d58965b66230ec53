using System.Numerics;
using Holster.Engine;

namespace Holster.Game.Tests.Enemies;

public class BruteTests
{
    private static float SightRadius(Biggie b) => b.GetComponentInChildren<SphereCollider>()!.Radius;

    private static Animator Anim(Biggie b) => b.GetComponent<Animator>()!;

    [Fact]
    public void A_brute_that_is_not_alarmed_can_be_walked_into_without_harm()
    {
        Func<Biggie> brute = null!;
        using var s = BruteBossScene.Create(sc => brute = sc.AddBrute(Vector3.Zero, yaw: 180f), new Vector3(0, 0, 0.6f));
        var player = s.Player;
        s.RunFor(1f);
        Assert.False(player.isDead);
        Assert.Same(player, s.Player);
        Assert.False(brute().trFinded);
        Assert.Equal(Vector3.Zero, brute().Transform.Position);
        s.AssertNoFailures();
    }

    [Fact]
    public void An_alarmed_brute_walks_to_the_player_and_kills_him_on_contact_once_on_a_contact_frame()
    {
        Func<Biggie> brute = null!;
        using var s = BruteBossScene.Create(sc => brute = sc.AddBrute(Vector3.Zero), new Vector3(0, 0, 5));
        var first = s.Player;
        brute().TraitorFinded();
        Assert.True(s.RunUntil(() => first.isDead, 6f));

        Assert.Equal(Biggie.ContactPhase, s.Frame % Biggie.FramePeriod);
        // The death switched the enemies off (the brute back at its spawn) and made one fresh player.
        Assert.False(brute().GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, brute().Transform.Position);
        s.Step();
        Assert.Single(s.Mission.All<Player>());
        Assert.NotSame(first, s.Player);
        s.AssertNoFailures();
    }
}
