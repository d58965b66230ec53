/*
 * Holds the shipped voice table and its wav files to each other, and pins how the table is parsed
 * and which errors it raises. The first tests read the shared set from the real assets, so adding,
 * renaming or removing a line there can fail them. The parser tests pass rows in memory, and the
 * last one loads a temporary folder, so these don't depend on the shipped lines.
 */
using Holster.Content;
using Holster.Autoplay;


namespace Holster.Content.Tests.Audio;

/// <summary>The shipped spoken lines, and the table's rules.</summary>
public sealed class VoiceLinesTests
{
    [Fact]
    public void Every_line_of_the_table_has_its_wav_and_it_loads_as_16kHz_mono_speech()
    {
        var voice = VoiceLines.Shared;
        Assert.NotEmpty(voice.Lines);
        foreach (var line in voice.Lines)
        {
            var clip = voice.Get(line.Name);
            Assert.Equal((16000, 1), (clip.SampleRate, clip.Channels));
            Assert.InRange(clip.Length, 0.3f, 8f);
            float peak = clip.Samples.Max(MathF.Abs);
            Assert.True(peak > 0.5f, $"{line.FileName} is nearly silent (peak {peak})");
        }
    }

    /// <summary>
    /// The reverse of the test above: a wav dropped into the folder without a table row fails here.
    /// Names are compared with case, so the row must spell the file name exactly.
    /// </summary>
    [Fact]
    public void Every_wav_in_the_folder_is_listed_in_the_table()
    {
        var listed = VoiceLines.Shared.Lines.Select(l => l.FileName).ToHashSet();
        var files = Directory.GetFiles(VoiceLines.Folder, "*.wav").Select(Path.GetFileName);
        Assert.All(files, f => Assert.Contains(f!, listed));
    }

    [Fact]
    public void The_training_has_a_clip_for_every_number_it_plays()
    {
        var clips = VoiceLines.Shared.TutorialClips();
        // The array is indexed by the number in the clip's name, so reaching 22 takes at least 23
        // entries.
        Assert.True(clips.Length >= 23);
        // Numbers left out, such as 18, 20 and 21, are not checked and may have no clip.
        int[] played = [6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 19, 22];
        foreach (int n in played)
        {
            Assert.NotNull(clips[n]);
            // Names pad the number to two digits: 6 is looked for as tutorial-06.
            Assert.Equal($"tutorial-{n:00}", clips[n]!.Name);
        }
    }

    [Fact]
    public void Alarm_battle_and_player_lines_each_have_several_clips()
    {
        var voice = VoiceLines.Shared;
        Assert.True(voice.AgentAlarms.Length >= 3);
        Assert.True(voice.BattleLines.Length >= 3);
        Assert.True(voice.PlayerRemarks.Length >= 3);
        Assert.All(voice.AgentAlarms, c => Assert.StartsWith("alarm-", c.Name));
        Assert.All(voice.BattleLines, c => Assert.StartsWith("battle-", c.Name));
        Assert.All(voice.PlayerRemarks, c => Assert.StartsWith("player-", c.Name));
    }

    [Fact]
    public void An_unknown_name_is_refused_by_name()
    {
        // Get throws for an unknown name, with that name in the message, while TryGet reports the
        // same miss by returning false.
        var e = Assert.Throws<KeyNotFoundException>(() => VoiceLines.Shared.Get("tutorial-99"));
        Assert.Contains("tutorial-99", e.Message);
        Assert.False(VoiceLines.Shared.TryGet("tutorial-99", out _));
    }

    [Fact]
    public void Comments_and_blank_rows_are_skipped_and_text_is_trimmed()
    {
        var lines = VoiceLines.ParseTable(["# a comment", "", "a.wav\t Hello. ", "b.wav\tThere."], "t.tsv");
        Assert.Equal([new VoiceLine("a.wav", "Hello."), new VoiceLine("b.wav", "There.")], lines);
        // The name by which a line is looked up is its file name without the extension.
        Assert.Equal("a", lines[0].Name);
    }

    [Theory]
    [InlineData("a.wav", "line 2: expected a file name, a tab and the text")]
    [InlineData("a.wav\tone\ttwo", "line 2: expected a file name, a tab and the text")]
    [InlineData("a.mp3\tHello", "line 2: 'a.mp3' is not a plain .wav file name")]
    [InlineData("../a.wav\tHello", "line 2: '../a.wav' is not a plain .wav file name")]
    [InlineData(".wav\tHello", "line 2: '.wav' is not a plain .wav file name")]
    [InlineData("a.wav\t  ", "line 2: 'a.wav' has no text")]
    [InlineData("x.wav\tAgain", "line 2: 'x.wav' is listed twice")]
    public void A_bad_row_is_refused_with_the_file_and_line(string row, string expected)
    {
        var e = Assert.Throws<SoundFileException>(() => VoiceLines.ParseTable(["x.wav\tFirst", row], "assets/voice/lines.tsv"));
        Assert.Equal($"assets/voice/lines.tsv: {expected}", e.Message);
    }

    [Fact]
    public void A_listed_wav_that_is_missing_is_named()
    {
        string dir = Directory.CreateTempSubdirectory("holster-voice").FullName;
        try
        {
            // The table lists a wav that is never written, so loading must fail on the file and
            // not on the row.
            File.WriteAllText(Path.Combine(dir, VoiceLines.TableName), "gone.wav\tHello\n");
            var e = Assert.Throws<SoundFileException>(() => VoiceLines.Load(dir));
            // The message gives the path under assets/voice even though the folder loaded is a
            // temporary one.
            Assert.Equal("assets/voice/gone.wav: no such file", e.Message);
        }
        finally
        {
            // Runs when an assertion fails too, so no temporary folder is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
