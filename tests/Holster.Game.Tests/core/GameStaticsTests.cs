using System.Reflection;
using System.Runtime.CompilerServices;
using Holster.Engine;
using Holster.Content;

namespace Holster.Game.Tests.Core;

/// <summary>
/// The harness's reset of the game's class-wide statics (<see cref="GameStatics"/>): it clears what a test leaves
/// behind, and it knows every static that holds state, so a new one cannot slip past it.
/// </summary>
public sealed class GameStaticsTests
{
    /// <summary>
    /// Every static field of the engine, the game, the content and the bot that may change after start: not a
    /// constant, and not a read-only primitive, string, enum, value or table (array). Auto-properties are named by
    /// their property.
    /// </summary>
    private static IEnumerable<string> StatefulStatics()
    {
        Assembly[] assemblies = [typeof(World).Assembly, typeof(GameManager).Assembly, typeof(MissionLoader).Assembly, typeof(Holster.Autoplay.AutoplayBot).Assembly];
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                var t = f.FieldType;
                if (f.IsInitOnly && (t.IsPrimitive || t == typeof(string) || t.IsEnum || t.IsValueType || t.IsArray)) continue;
                string name = f.Name.StartsWith('<') ? f.Name[1..f.Name.IndexOf('>')] : f.Name;
                if (f.IsInitOnly && IsImmutableShared(t)) continue;
                yield return $"{type.FullName}.{name}";
            }
        }
    }

    /// <summary>Read-only references to objects that are never changed after they are made (meshes, reflection handles, defaults), and locks.</summary>
    private static bool IsImmutableShared(Type t) =>
        t == typeof(Mesh) || typeof(MemberInfo).IsAssignableFrom(t) || t == typeof(object) || t == typeof(Lock) || t == typeof(AdRequest);

    [Fact]
    public void Every_static_that_holds_state_is_reset_or_known_to_be_a_shared_cache()
    {
        var known = GameStatics.ResetFields.Concat(GameStatics.Kept).ToHashSet();
        var found = StatefulStatics().ToList();

        var unknown = found.Where(f => !known.Contains(f)).Order().ToList();
        Assert.True(unknown.Count == 0, "statics neither reset nor kept (reset them in GameStatics.Reset, or list them as kept with the reason): "
            + string.Join(", ", unknown));
        var gone = known.Where(k => !found.Contains(k)).Order().ToList();
        Assert.True(gone.Count == 0, "listed statics that are gone or renamed: " + string.Join(", ", gone));
    }

    [Fact]
    public void The_reset_clears_the_singletons_the_last_world_left_and_the_query_switch()
    {
        using (var sim = Simulation.Create().WithMenu().Start())
        {
            Assert.NotNull(GameManager.manager);
            Assert.NotNull(AdMobAds.ads);
        }
        MissionErrorNotice.pending = "left over";
        Physics.QueriesHitTriggers = true;

        GameStatics.Reset();

        Assert.Null(GameManager.manager);
        Assert.Null(LevelManager.lvlmng);
        Assert.Null(Hud.hud);
        Assert.Null(AdMobAds.ads);
        Assert.Null(MissionErrorNotice.pending);
        Assert.False(Physics.QueriesHitTriggers);
    }

    /// <summary>A mission error left pending by one test once showed in the next test's menu on the same thread.</summary>
    [Fact]
    public void A_mission_error_left_pending_on_the_thread_does_not_reach_the_next_simulations_menu()
    {
        MissionErrorNotice.pending = "assets/missions/01.json: left over from another test";

        using var sim = Simulation.Create().WithMenu().Start();

        Assert.False(sim.Find<MissionErrorNotice>()!.panel!.ActiveSelf);
        Assert.Null(MissionErrorNotice.pending);
    }
}
