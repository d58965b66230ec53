using System.Text;
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Menus;

/// <summary>The missions' names on the menu's cards, the next-mission card and the spotlight, read from the mission files.</summary>
public class MissionNamesTests
{
    [Theory]
    [InlineData("""{"format":1,"levelNum":3,"levelName":"Black Tide Harbour","isKillNGo":false}""", "Black Tide Harbour", "Take out every agent, then reach the exit")]
    [InlineData("""{"levelName":"Yard","isKillNGo":true,"targetKillNGo":14}""", "Yard", "Take out 14 agents")]
    [InlineData("""{"levelName":"Yard","isKillNGo":true,"targetKillNGo":1}""", "Yard", "Take out 1 agent")]
    // A kill goal of nothing is not a kill-count mission.
    [InlineData("""{"levelName":"Yard","isKillNGo":true}""", "Yard", "Take out every agent, then reach the exit")]
    [InlineData("""{"levelName":"Yard","agents":[{"id":"a","kind":"agent"},{"id":"b","kind":"boss","position":[0,0,1]}]}""", "Yard", "Take out the boss")]
    [InlineData("""{"levelName":"Yard","afterAgents":[{"kind":"boss"}],"isKillNGo":true,"targetKillNGo":3}""", "Yard", "Take out the boss")]
    // Only an enemy's own kind counts, not a palette colour or a nested field of that name.
    [InlineData("""{"levelName":"Yard","palette":{"boss":"#ffffff"},"agents":[{"kind":"agent","patrol":[{"kind":"boss"}]}]}""", "Yard", "Take out every agent, then reach the exit")]
    [InlineData("""{"levelName":"Training Ground","isTraining":true}""", "Training Ground", "Learn the controls")]
    public void A_headline_is_the_files_name_and_how_the_mission_is_won(string json, string name, string goal)
    {
        var headline = MissionHeadlines.Parse(Encoding.UTF8.GetBytes(json));

        Assert.NotNull(headline);
        Assert.Equal(name, headline.Name);
        Assert.Equal(goal, headline.GoalLine);
    }

    [Theory]
    [InlineData("""{"levelNum":3}""")]
    [InlineData("""{"levelName":""}""")]
    [InlineData("""{"levelName":"   "}""")]
    [InlineData("""{"levelName":7}""")]
    [InlineData("""{"levelName":"An extraordinarily long winded mission name"}""")]
    [InlineData("""["levelName","Yard"]""")]
    public void A_file_without_a_usable_name_has_no_headline(string json)
    {
        Assert.Null(MissionHeadlines.Parse(Encoding.UTF8.GetBytes(json)));
    }

    [Theory]
    [InlineData("""{"levelName":"Yard",""")]
    [InlineData("""{"levelName":"Yard","agents":[}""")]
    [InlineData("""{"levelName":"Yard",}""")]
    [InlineData("""{"levelName":"Yard"} {}""")]
    [InlineData("""{"levelName":"Yard"} // note""")]
    [InlineData("")]
    public void A_file_that_is_not_json_gives_no_headline_when_read(string text)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "03.json"), text);

        Assert.Null(MissionHeadlines.Read(3, folder.Path));
        Assert.Null(MissionHeadlines.Read(4, folder.Path));
        Assert.Null(MissionHeadlines.Read(4, Path.Combine(folder.Path, "nowhere")));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "03.json"), """{"levelName":"Yard"}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal("Yard", MissionHeadlines.Read(3, folder.Path)?.Name);
    }

    [Theory]
    [InlineData("Dust Compound", "Dust\nCompound")]
    [InlineData("Glass Tower", "Glass Tower")]
    [InlineData("Ironside Freight Yard", "Ironside\nFreight Yard")]
    [InlineData("Black Tide Harbour", "Black Tide\nHarbour")]
    [InlineData("Villa Castellan", "Villa\nCastellan")]
    [InlineData("Unbreakablesuperlongword", "Unbreakablesuperlongword")]
    [InlineData("  Spaced   Out  Name ", "Spaced\nOut  Name")]
    public void A_long_name_breaks_onto_two_lines_at_the_space_nearest_its_middle(string name, string card)
    {
        Assert.Equal(card, MissionNames.TwoLines(name));
    }

    [Theory]
    // Won missions (x), the last one won, whether the spotlight shows.
    [InlineData("", 0, true)]
    [InlineData("xxxxxx", 6, true)]
    [InlineData("xxxxxxx", 7, false)]
    [InlineData("x......x", 8, false)]
    [InlineData("xxxxxxxxxxxxxx", 14, false)]
    public void The_menu_names_every_mission_and_spotlights_the_next_one_while_the_second_row_is_empty(string won, int lastPlayed, bool spotlight)
    {
        using var w = Simulation.Create().WithMenu(p =>
        {
            for (int i = 0; i < won.Length; i++) p.missions![i] = won[i] == 'x';
            p.lastPlayedLvl = lastPlayed;
        }).Start();
        var names = w.Menu.GetComponent<MissionNames>()!;

        for (int i = 0; i < MainMenuTemplate.MissionCount; i++)
            Assert.Equal(MissionNames.TwoLines(MissionFiles.Load(i + 1).LevelName), names.cardNames[i].Value);
        var next = MissionFiles.Load(lastPlayed + 1);
        Assert.Equal(next.LevelName, names.nextName!.Value);
        Assert.Equal(spotlight, names.spotlight!.ActiveSelf);
        if (spotlight) Assert.Contains(next.LevelName, names.spotlightTitle!.Value);
        Assert.Equal("", w.Errors);
    }

    [Fact]
    public void Every_name_label_lies_inside_its_card_and_is_shortened_rather_than_spilling_out()
    {
        using var w = Simulation.Create().WithMenu().Start();
        var names = w.Menu.GetComponent<MissionNames>()!;
        var menu = w.Menu.Transform;

        var labels = names.cardNames.Select((t, i) => (t, menu.Find("Mission" + (i + 1))!))
            .Append((names.nextName!, menu.Find("NextMission")!))
            .Append((names.spotlightTitle!, menu.Find("Spotlight")!))
            .Append((names.spotlightGoal!, menu.Find("Spotlight")!));
        foreach (var (label, card) in labels)
        {
            Assert.True(label.Ellipsis, label.GameObject.Name);
            var r = label.GetComponent<RectTransform>()!.ScreenRect;
            var c = card.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(c.Contains(r.Min) && c.Contains(r.Max), $"{card.GameObject.Name}'s {label.GameObject.Name} reaches outside it");
        }
    }

    [Fact]
    public void Missions_whose_files_are_missing_or_broken_show_no_name_and_the_menu_still_works()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "01.json"), """{"levelName":"Yard"}""");
        File.WriteAllText(Path.Combine(folder.Path, "02.json"), """{"levelName":"Cut off""");
        using var w = Simulation.Create().WithMenu(p => { p.missions![0] = true; p.lastPlayedLvl = 1; }).BeforeFirstFrame(host => host.Find<MissionNames>()!.headlines = n => MissionHeadlines.Read(n, folder.Path)).Start();
        var names = w.Menu.GetComponent<MissionNames>()!;

        Assert.Equal("Yard", names.cardNames[0].Value);
        Assert.Equal("", names.cardNames[1].Value);
        Assert.Equal("", names.cardNames[2].Value);
        Assert.Equal("", names.nextName!.Value);
        Assert.False(names.spotlight!.ActiveSelf);
        Assert.Equal("2", w.Menu.lastPlayedLevelText!.Value);
        Assert.Equal("", w.Errors);

        w.RunFor(1.6f);
        w.Click(w.Menu.Transform.Find("NextMission/PlayButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);
        Assert.Equal(2, w.World.Scenes.ActiveSceneIndex);
    }
}
