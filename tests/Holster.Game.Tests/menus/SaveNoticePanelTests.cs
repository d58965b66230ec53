using Holster.Content;
using Holster.Engine;

namespace Holster.Game.Tests.Menus;

/// <summary>The notice that tells the player about the save: over every scene until closed or timed out, and again for news.</summary>
public class SaveNoticePanelTests
{
    /// <summary>A first run's manager over <paramref name="folder"/>, the notice built on it as the menu builds it.</summary>
    private static (Sim game, SaveNoticePanel notice) Start(TempFolder folder)
    {
        SaveNoticePanel? notice = null;
        var game = Simulation.Create().WithDataFolder(folder)
            .WithManager(gm => notice = SaveNoticeTemplate.Build(gm.GameObject.Transform), markTrainingDone: false).Start();
        return (game, notice!);
    }

    // The text as shown, its lines broken at spaces joined again.
    private static string Shown(SaveNoticePanel notice) => notice.messageT!.Value.Replace('\n', ' ');

    [Fact]
    public void A_reset_is_shown_over_the_training_until_closed_and_news_shows_it_again()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.SaveFile, [1, 2, 3]);
        var (game, notice) = Start(folder);
        using var _ = game;

        game.Steps(2);

        Assert.Equal(SceneNumbers.Training, game.World.Scenes.ActiveSceneIndex);
        Assert.True(notice.panel!.ActiveInHierarchy);
        Assert.Contains("could not be loaded", Shown(notice));
        Assert.Contains("kept as", Shown(notice));

        notice.Close();
        game.Step();
        Assert.False(notice.panel.ActiveInHierarchy);
        Assert.Empty(game.Manager.saveNotice.Lines);

        // A save that fails later is news.
        game.World.Platform.DataPath = folder.SaveFile;
        game.Manager.Save();
        game.Step();
        Assert.True(notice.panel.ActiveInHierarchy);
        Assert.Contains("cannot be saved", Shown(notice));
        Assert.DoesNotContain("could not be loaded", Shown(notice));

        // Left alone, it goes by itself.
        game.Steps((int)(SaveNoticeTemplate.ShowSeconds * 60) + 2);
        Assert.False(notice.panel.ActiveInHierarchy);
    }

    [Fact]
    public void A_good_save_shows_nothing()
    {
        using var folder = new TempFolder();
        var (game, notice) = Start(folder);
        using var _ = game;

        game.Steps(3);

        Assert.False(notice.panel!.ActiveInHierarchy);
    }
}
