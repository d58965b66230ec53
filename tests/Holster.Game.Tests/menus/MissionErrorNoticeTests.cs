/*
 * Follows a mission load that fails: the scene change is abandoned for the menu, and
 * MissionErrorNotice there shows the reason. The message travels in the static
 * MissionErrorNotice.pending and is cleared once shown. Wrap, tested separately, breaks long
 * messages into lines.
 */
using Holster.Engine;
using Holster.Content;

namespace Holster.Game.Tests.Menus;

/// <summary>A mission whose file does not load sends the player back to the menu, which says why.</summary>
public sealed class MissionErrorNoticeTests
{
    [Fact]
    public void A_broken_mission_returns_to_the_menu_with_its_message_shown_once()
    {
        var profile = Profiles.Sample();
        profile.isTrainingDone = true;
        // The changed copy of the mission has marker number 9, which the loader rejects by name
        // and path.
        using var missions = Fixtures.Changed(Fixtures.Yard, "\"trigNum\": 6", "\"trigNum\": 9");
        using var w = Simulation.Create().WithSavedProfile(profile).WithGameScenes(Fixtures.GameScenes(missions.Path)).Start();
        w.Host.Steps(2);
        Assert.False(w.Find<MissionErrorNotice>()!.panel!.ActiveSelf);

        GameManager.manager!.LoadLevel(1);
        w.Host.Steps(4);

        Assert.Equal(SceneNumbers.Menu, w.World.Scenes.ActiveSceneIndex);
        // The notice is looked up again because the menu has been loaded anew since the first
        // check.
        var notice = w.Find<MissionErrorNotice>()!;
        Assert.True(notice.panel!.ActiveSelf);
        Assert.Contains("assets/missions/01.json: $.markers[0].trigNum: unknown marker number 9", notice.messageT!.Value.Replace('\n', ' '));
        Assert.Null(MissionErrorNotice.pending);

        notice.Close();
        Assert.False(notice.panel.ActiveSelf);
    }
}

public sealed class MissionErrorWrapTests
{
    /// <summary>
    /// A line may fill the width exactly: "one two" is 7 characters. A word longer than the width
    /// is kept whole on its own line.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three", 7, "one two\nthree")]
    [InlineData("a verylongword b", 4, "a\nverylongword\nb")]
    public void Long_messages_break_at_spaces(string text, int width, string expected)
        => Assert.Equal(expected, MissionErrorNotice.Wrap(text, width));
}
