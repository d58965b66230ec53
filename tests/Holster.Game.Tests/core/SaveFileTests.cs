/*
 * Pins the byte layout of a save file and checks what the reader accepts and refuses.
 * SaveFile.Write turns a profile, mostly Profiles.Sample, into bytes; tests then compare fixed
 * offsets, decode the record with NrbfDecoder, or patch bytes and pass them to Profiles.Read or
 * SaveFile.TryRead. The offsets build on one another: header, library, class record, member values
 * from 343, then the array records from 410. The offsets after 410 hold only for the sample's
 * array lengths, so changing the sample means recomputing them.
 */
using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Text;
using Holster.Game;
using PlayerData = Holster.Game.GameManager.PlayerData;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

public class SaveFileTests
{
    // Where the element bytes of the 5 × 2 guns array start in a file of 14 missions and 5 silencers.
    private const int GunsElements = 410 + (10 + 14) + (10 + 5) + 20;

    [Fact]
    public void Layout_has_the_fixed_offsets_and_size()
    {
        byte[] bytes = SaveFile.Write(Profiles.Sample());

        // The last array starts at 479 with a 10-byte header and 14 four-byte stars, which ends at
        // 545; the closing byte makes 546.
        Assert.Equal(546, bytes.Length);
        // The 17-byte stream header: record type 0, root id 1, header id -1, then version 1 and 0,
        // each number little-endian.
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0 }, bytes[..17]);
        Assert.Equal(12, bytes[17]);
        // Length prefix of the library name, whose 70 bytes fill 23 to 92 and put the class record
        // at 93.
        Assert.Equal(70, bytes[22]);
        Assert.Equal(5, bytes[93]);
        Assert.Equal(22, bytes[98]);
        Assert.Equal("GameManager+PlayerData", Encoding.UTF8.GetString(bytes, 99, 22));
        Assert.Equal(18, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(121)));
        Assert.Equal(2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(339)));
        // Member values start here with userAge: nine Int32, two Single and three Boolean values
        // take 36 + 8 + 3 = 47 bytes, so the references start at 390.
        Assert.Equal(1994, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(343)));
        // The four member references, ids 3 to 6, end the member values at 410.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(9, bytes[390 + 5 * i]);
            Assert.Equal(3 + i, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(391 + 5 * i)));
        }
        Assert.Equal(15, bytes[410]);
        // The guns array has its own record type because it has two dimensions; 410 + 24 for
        // missions + 15 for silencers gives 449.
        Assert.Equal(7, bytes[449]);
        Assert.Equal(15, bytes[479]);
        Assert.Equal(11, bytes[^1]);
    }

    [Fact]
    public void Guns_elements_run_in_row_order_second_index_fastest()
    {
        var data = Profiles.Sample();
        data.guns = new bool[5, 2];
        data.guns[2, 1] = true;

        byte[] bytes = SaveFile.Write(data);

        // Element [2, 1] lands at 2 * 2 + 1 = 5, the sixth byte.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0, 1, 0, 0, 0, 0 }, bytes[GunsElements..(GunsElements + 10)]);
    }

    [Fact]
    public void Record_has_the_eighteen_profile_members_only()
    {
        byte[] bytes = SaveFile.Write(Profiles.Sample());

        // A decoder independent of SaveFile reads the record, so a mistake shared by our writer
        // and reader would still show.
        var record = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        Assert.Equal(SaveFile.MemberNames, record.MemberNames);
        Assert.Equal(18, record.MemberNames.Count());
        string text = Encoding.UTF8.GetString(bytes);
        Assert.DoesNotContain("isItPhone", text);
        Assert.DoesNotContain("targetFrame", text);
    }

    public static TheoryData<string, PlayerData> RoundTrips => new()
    {
        { "sample", Profiles.Sample() },
        {
            "other lengths", new PlayerData
            {
                userAge = int.MinValue, cash = int.MaxValue, normalSens = float.NaN, aimSens = -0f,
                missions = [true, false, true], silencerActive = [], guns = new bool[7, 2] { { true, true }, { false, false }, { true, false }, { false, true }, { true, true }, { false, false }, { true, true } },
                levelStars = Enumerable.Range(0, 20).Select(i => i * 7 - 3).ToArray(),
            }
        },
        { "long arrays", new PlayerData { missions = new bool[300], silencerActive = Enumerable.Range(0, 129).Select(i => i % 3 == 0).ToArray(), guns = new bool[0, 2], levelStars = [] } },
        { "missing arrays", new PlayerData { missions = null, silencerActive = [true], guns = null, levelStars = [5] } },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Every_field_survives_a_round_trip(string name, PlayerData data)
    {
        _ = name;
        // AssertSame compares the floats by their bits, so NaN must come back as the same NaN and
        // -0 must keep its sign.
        Profiles.AssertSame(data, Profiles.Read(SaveFile.Write(data)));
    }

    [Fact]
    public void A_missing_array_is_a_null_record_and_takes_no_id()
    {
        var data = Profiles.Sample();
        data.missions = null;

        byte[] bytes = SaveFile.Write(data);

        // The null record is one byte where a reference takes five, so the next reference starts
        // at 391 and takes id 3, which missions would have had. The references then end at 390 + 1
        // + 3 * 5 = 406, where the first array record begins.
        Assert.Equal(10, bytes[390]);
        Assert.Equal(9, bytes[391]);
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(392)));
        Assert.Equal(15, bytes[406]);
        Assert.Equal(3, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(407)));
    }

    [Fact]
    public void Any_bool_byte_but_zero_reads_as_true()
    {
        byte[] bytes = SaveFile.Write(new PlayerData { missions = [false], silencerActive = [false] });
        // Scalars come before the array records, so this offset does not depend on the array
        // lengths: nine Int32 and two Single values take 44 bytes.
        bytes[343 + 44] = 7; // musicOn

        Assert.True(Profiles.Read(bytes).musicOn);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null")]
    [InlineData("Some.Other.Library.Of.A.Much.Longer.Name, Version=3.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef")]
    public void Any_library_name_is_accepted(string library)
    {
        var data = Profiles.Sample();
        byte[] ours = SaveFile.Write(data);
        var name = Encoding.UTF8.GetBytes(library);
        // Replaces the length byte at 22 and the 70 name bytes after it. One length byte is enough
        // only below 128 bytes, so a longer name added to the cases would need a longer prefix.
        byte[] theirs = [.. ours[..22], (byte)name.Length, .. name, .. ours[93..]];

        Profiles.AssertSame(data, Profiles.Read(theirs));
    }

    [Theory]
    [InlineData("GameManager+PlayerDatb")]
    [InlineData("System.Collections.Hashtable")]
    public void A_record_of_another_class_is_refused(string className)
    {
        byte[] bytes = SaveFile.Write(Profiles.Sample());
        // Padding and cutting to 22 characters keeps the length prefix at 98 true, so only the
        // name is wrong; the second case becomes "System.Collections.Has".
        Encoding.UTF8.GetBytes(className.PadRight(22)[..22]).CopyTo(bytes, 99);

        Assert.False(SaveFile.TryRead(bytes, out var data, out string error));
        Assert.Null(data);
        Assert.Contains("not 'GameManager+PlayerData'", error);
    }

    // Class record: names from 125, member types from 286, additional type information from 304.
    [Theory]
    [InlineData(304, 11, "userAge typed as Single")]
    [InlineData(126, (int)'x', "userAge renamed")]
    [InlineData(286 + 16, 7, "guns as a one-dimensional array")]
    [InlineData(410 + 9, 8, "missions array of Int32")]
    [InlineData(479 + 9, 1, "levelStars array of Boolean")]
    public void A_member_of_the_wrong_name_or_type_is_refused(int offset, int value, string what)
    {
        byte[] bytes = SaveFile.Write(Profiles.Sample());
        // One byte changes and the size stays the same. For example, 126 is the first letter of
        // userAge, just after its length byte, and 286 + 16 is the type of the seventeenth member,
        // guns.
        bytes[offset] = (byte)value;

        Assert.False(SaveFile.TryRead(bytes, out _, out _), what);
    }
}
