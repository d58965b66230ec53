using Holster.Engine;
using Holster.Game.Tests.Core;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Menus;

/// <summary>A mission whose file does not load sends the player back to the menu, which says why.</summary>
public sealed class MissionErrorNoticeTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly TempFolder _missions = new();

    public void Dispose()
    {
        _data.Dispose();
        _missions.Dispose();
    }

    [Fact]
    public void A_broken_mission_returns_to_the_menu_with_its_message_shown_once()
    {
        var profile = Profiles.Sample();
        profile.isTrainingDone = true;
        File.WriteAllBytes(_data.SaveFile, SaveFile.Write(profile));
        File.WriteAllText(Path.Combine(_missions.Path, "01.json"),
            File.ReadAllText(MissionFiles.PathOf(1)).Replace("\"trigNum\": 6", "\"trigNum\": 9"));
        var scenes = new SceneTable(GameLayers.Table)
            .Add(SceneNumbers.Menu, MenuScene.Build)
            .Add(1, GameScenes.Mission(1, _missions.Path));
        using var host = new HeadlessHost(scenes, startScene: -1);
        host.World.Errors.Writer = TextWriter.Null;
        host.World.Platform.DataPath = _data.Path;
        host.World.LoadSceneNow(SceneNumbers.Menu);
        host.Steps(2);
        Assert.False(host.Find<MissionErrorNotice>()!.panel!.ActiveSelf);

        GameManager.manager!.LoadLevel(1);
        host.Steps(4);

        Assert.Equal(SceneNumbers.Menu, host.World.Scenes.ActiveSceneIndex);
        var notice = host.Find<MissionErrorNotice>()!;
        Assert.True(notice.panel!.ActiveSelf);
        Assert.Contains("assets/missions/01.json: $.markers[0].trigNum: unknown marker number 9", notice.messageT!.Value.Replace('\n', ' '));
        Assert.Null(MissionErrorNotice.pending);

        notice.Close();
        Assert.False(notice.panel.ActiveSelf);
    }
}

public sealed class MissionErrorWrapTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three", 7, "one two\nthree")]
    [InlineData("a verylongword b", 4, "a\nverylongword\nb")]
    public void Long_messages_break_at_spaces(string text, int width, string expected)
        => Assert.Equal(expected, MissionErrorNotice.Wrap(text, width));
}
