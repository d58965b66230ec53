/*
 * Calls the profile command in-process and checks its exit code and both output streams. The show
 * verb turns a save file into one line of JSON, and write turns such JSON, given as text or as the
 * path of a file, back into a save file. Code 0 means success with nothing on the error stream, 1
 * a bad file or object reported in a single line, and 2 wrong usage. Run gathers all three results
 * for the tests.
 */
using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

public class ProfileCommandTests
{
    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ProfileCommand.Run(args, stdout, stderr, new StringReader(""));
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Show_prints_the_eighteen_fields_in_file_order()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.SaveFile, SaveFile.Write(Profiles.Sample()));

        var (code, stdout, stderr) = Run("show", folder.SaveFile);

        Assert.Equal((0, ""), (code, stderr));
        Assert.Equal(
            """{"userAge":1994,"lastPlayedLvl":6,"xpLvl":4,"exp":12345,"cash":77,"gunNum":3,"healthCap":2,"regeneration":1,"shield":4,"normalSens":1.25,"aimSens":0.625,"musicOn":true,"fxOn":false,"isTrainingDone":true,"missions":[true,true,false,true,false,false,false,false,false,false,false,false,false,true],"silencerActive":[false,true,false,true,false],"guns":[[true,false],[true,true],[false,true],[true,false],[false,false]],"levelStars":[2,1,0,2,0,0,0,0,0,0,0,0,0,1]}""" + Environment.NewLine,
            stdout);
    }

    /// <summary>
    /// Profiles at the edges of the format: null, empty and odd-sized arrays, and floats that are
    /// awkward in text. NaN and the infinities have no JSON number form, so show must print them in
    /// a way that write understands.
    /// </summary>
    public static TheoryData<string, PlayerData> SavedProfiles => new()
    {
        { "sample", Profiles.Sample() },
        { "odd floats", new PlayerData { normalSens = 1f / 3f, aimSens = float.NaN, missions = [], silencerActive = [true] } },
        { "infinities", new PlayerData { normalSens = float.PositiveInfinity, aimSens = float.NegativeInfinity, missions = null, silencerActive = null, guns = null, levelStars = null } },
        { "tiny and negative zero", new PlayerData { normalSens = float.Epsilon, aimSens = -0f, missions = [true], silencerActive = [], guns = new bool[3, 2] { { true, true }, { false, true }, { true, false } } } },
    };

    [Theory]
    [MemberData(nameof(SavedProfiles))]
    public void Write_then_show_gives_back_the_same_file(string name, PlayerData data)
    {
        _ = name;
        using var folder = new TempFolder();
        byte[] original = SaveFile.Write(data);
        File.WriteAllBytes(folder.SaveFile, original);
        string json = Run("show", folder.SaveFile).stdout.Trim();
        string copy = Path.Combine(folder.Path, "copy.dat");

        var (code, _, stderr) = Run("write", json, copy);

        Assert.Equal((0, ""), (code, stderr));
        // Bytes are compared, not fields, because -0 equals 0 as a float and a lost sign would go
        // unseen.
        Assert.Equal(original, File.ReadAllBytes(copy));
    }

    [Fact]
    public void Floats_print_in_their_shortest_round_trip_form()
    {
        string json = ProfileCommand.ToJson(new PlayerData { normalSens = 0.1f, aimSens = 1f / 3f });

        // The commas are part of the expected text, so a number with further digits, such as
        // 0.10000000149, would not match.
        Assert.Contains("\"normalSens\":0.1,\"aimSens\":0.33333334,", json);
    }

    [Fact]
    public void Write_reads_the_object_from_a_file()
    {
        using var folder = new TempFolder();
        string jsonFile = Path.Combine(folder.Path, "profile.json");
        File.WriteAllText(jsonFile, ProfileCommand.ToJson(Profiles.Sample()));

        Assert.Equal(0, Run("write", jsonFile, folder.SaveFile).code);
        Profiles.AssertSame(Profiles.Sample(), Profiles.Read(File.ReadAllBytes(folder.SaveFile)));
    }

    [Theory]
    [InlineData("\"cash\":77", "\"cash\":2147483648", "$.cash: expected a whole number")]
    [InlineData("\"cash\":77", "\"cash\":1.5", "$.cash: expected a whole number")]
    [InlineData("\"cash\":77,", "", "$.cash: missing")]
    [InlineData("\"cash\":77", "\"cash\":77,\"isItPhone\":true", "$.isItPhone: not a profile field")]
    [InlineData("\"normalSens\":1.25", "\"normalSens\":1e39", "$.normalSens: expected a number that fits a float")]
    [InlineData("\"normalSens\":1.25", "\"normalSens\":\"nan\"", "$.normalSens: expected a number")]
    [InlineData("\"fxOn\":false", "\"fxOn\":0", "$.fxOn: expected true or false")]
    [InlineData("[false,false]]", "[false]]", "$.guns[4]: expected 2 entries")]
    [InlineData("\"levelStars\":[2,", "\"levelStars\":[\"2\",", "$.levelStars[0]: expected a whole number")]
    [InlineData("", "[1, 2]", "$: expected an object")]
    [InlineData("}", "", "not JSON")]
    public void Write_refuses_a_bad_object_with_one_line(string replace, string with, string message)
    {
        using var folder = new TempFolder();
        // An empty search text means that the second argument is the whole input, since
        // string.Replace throws on an empty search string. Otherwise one spot of a valid object is
        // spoiled: 2147483648 is one more than an int holds, 1e39 is beyond the largest float, and
        // the double bracket in "[false,false]]" matches only the last row of guns, hence guns[4].
        string json = replace == "" ? with : ProfileCommand.ToJson(Profiles.Sample()).Replace(replace, with);

        var (code, stdout, stderr) = Run("write", json, folder.SaveFile);

        Assert.Equal((1, ""), (code, stdout));
        Assert.Contains(message, stderr);
        Assert.Single(stderr.TrimEnd().Split('\n'));
        // A refused object must not leave even an empty or partly written file behind.
        Assert.False(File.Exists(folder.SaveFile));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(-1)]
    public void Show_of_a_file_that_does_not_load_gives_one_line_and_code_1(int keep)
    {
        using var folder = new TempFolder();
        // 0 gives an empty file, 300 one that is cut short, and -1 writes none, so the path does
        // not exist.
        if (keep >= 0) File.WriteAllBytes(folder.SaveFile, SaveFile.Write(Profiles.Sample())[..keep]);

        var (code, stdout, stderr) = Run("show", folder.SaveFile);

        Assert.Equal((1, ""), (code, stdout));
        Assert.Single(stderr.TrimEnd().Split('\n'));
        Assert.StartsWith("holster profile: ", stderr);
        // Showing only reads: unlike the game's start-up, it must not set a copy of the bad file
        // aside.
        Assert.False(File.Exists(folder.SaveFile + ProfileStore.BadSuffix));
    }

    [Theory]
    [InlineData()]
    [InlineData("show")]
    [InlineData("write", "{}")]
    [InlineData("remove", "x")]
    public void Wrong_usage_gives_code_2(params string[] args)
    {
        // The cases are no verb at all, show without a file, write without a target, and an
        // unknown verb.
        Assert.Equal(2, Run(args).code);
    }
}
