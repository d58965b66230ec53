/*
 * Checks how MissionNames splits a mission name over two lines and what it writes on the menu's
 * labels. The menu tests start a simulation with a prepared player state, take the component from
 * the menu and compare its labels with names read through MissionFiles, so renaming a mission does
 * not break them. The last test swaps in a catalogue loaded from a temporary folder, which has to
 * happen before the first frame runs.
 */
using Holster.Engine;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Content.Tests.Menus;

/// <summary>The missions' names on the menu's cards, the next-mission card and the spotlight, from the missions as loaded.</summary>
public class MissionNamesTests
{
    /// <summary>
    /// "Glass Tower", with 11 characters, stays whole, while "Dust Compound", with 13, is split.
    /// "Ironside Freight Yard" has 21 characters and spaces at 8 and 16; 8 is nearer the middle.
    /// Outer spaces and those around the break go, but the double space inside "Out  Name" stays.
    /// </summary>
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

    /// <summary>
    /// Six wins keep the spotlight and a seventh hides it; a win at mission 8 hides it too, even
    /// with missions 2 to 7 unwon.
    /// </summary>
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
        // lastPlayed counts from 1, so 0 makes mission 1 the next one and 14 makes it mission 15.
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

        // Card objects are numbered from 1, so cardNames[0] belongs to "Mission1". The spotlight
        // card holds two labels, and each is checked against it.
        var labels = names.cardNames.Select((t, i) => (t, menu.Find("Mission" + (i + 1))!))
            .Append((names.nextName!, menu.Find("NextMission")!))
            .Append((names.spotlightTitle!, menu.Find("Spotlight")!))
            .Append((names.spotlightGoal!, menu.Find("Spotlight")!));
        foreach (var (label, card) in labels)
        {
            // The rectangles below show only that the label's box fits; Ellipsis is what covers
            // text longer than the box.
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
        // Mission 1 stays a complete file with only its name changed, so it must still load;
        // mission 2 is cut off inside a string and mission 3 has no file.
        File.WriteAllText(Path.Combine(folder.Path, "01.json"), File.ReadAllText(MissionFiles.PathOf(1)).Replace(MissionFiles.Load(1).LevelName, "Yard"));
        File.WriteAllText(Path.Combine(folder.Path, "02.json"), """{"levelName":"Cut off""");
        var catalog = MissionCatalog.Load(folder.Path);
        // With mission 1 played last, the next mission is the broken second one, so the
        // next-mission card and the spotlight both have no name to show.
        using var w = Simulation.Create().WithMenu(p => { p.missions![0] = true; p.lastPlayedLvl = 1; }).BeforeFirstFrame(host => host.Find<MissionNames>()!.headlines = catalog.Headline).Start();
        var names = w.Menu.GetComponent<MissionNames>()!;

        Assert.Equal("Yard", names.cardNames[0].Value);
        Assert.Equal("", names.cardNames[1].Value);
        Assert.Equal("", names.cardNames[2].Value);
        Assert.Equal("", names.nextName!.Value);
        Assert.False(names.spotlight!.ActiveSelf);
        Assert.Equal("2", w.Menu.lastPlayedLevelText!.Value);
        Assert.Equal("", w.Errors);

        w.RunFor(1.6f);
        // The button has to work without a name: the scene expected after one more frame is 2, the
        // number of the next mission.
        w.Click(w.Menu.Transform.Find("NextMission/PlayButton")!.GameObject);
        w.Host.Step(Simulation.Frame60);
        Assert.Equal(2, w.World.Scenes.ActiveSceneIndex);
    }
}
