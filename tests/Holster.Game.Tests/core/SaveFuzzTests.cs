using System.Buffers.Binary;
using Holster.Engine;
using Holster.Game;
using Holster.Content;
using Holster.Autoplay;

namespace Holster.Game.Tests.Core;

/// <summary>
/// Bad save files, from a fixed seed: every cut of a good file, thousands of random byte changes, lengths
/// far beyond the data and another class. Each is loaded by a fresh game manager, and nothing fails: a load either
/// gives a whole profile (repaired where its values are odd, the file as it was kept aside) or leaves the initial
/// profile with the starting pistol, keeps the file aside and tells the player.
/// </summary>
public class SaveFuzzTests
{
    private static readonly byte[] Good = SaveFile.Write(Profiles.Sample());

    private static IEnumerable<byte[]> Cuts()
    {
        for (int n = 0; n < Good.Length; n++) yield return Good[..n];
    }

    private static IEnumerable<byte[]> Mutations(int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var bytes = (byte[])Good.Clone();
            int changes = 1 + random.Next(4);
            for (int c = 0; c < changes; c++)
            {
                int at = random.Next(bytes.Length);
                if (random.Next(3) == 0 && at <= bytes.Length - 4) BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), random.Next(int.MinValue, int.MaxValue));
                else bytes[at] = (byte)random.Next(256);
            }
            yield return bytes;
        }
    }

    // Offsets of lengths and counts in a file of 14 missions and 5 silencers.
    private static IEnumerable<byte[]> HugeLengths()
    {
        int[] int32Lengths = [121, 415, 439, 459, 463, 484];
        int[] claims = [int.MaxValue, 1 << 30, 100_000, -1, int.MinValue];
        foreach (int at in int32Lengths)
            foreach (int claim in claims)
            {
                var bytes = (byte[])Good.Clone();
                BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), claim);
                yield return bytes;
            }
        // The library name's and the class name's length prefixes claiming about 2 GB.
        foreach (int at in new[] { 22, 98 })
            yield return [.. Good[..at], 0xFF, 0xFF, 0xFF, 0xFF, 0x07, .. Good[(at + 1)..]];
    }

    private static IEnumerable<byte[]> OtherClass()
    {
        var bytes = (byte[])Good.Clone();
        "System.Collections.Hashtable"u8[..22].CopyTo(bytes.AsSpan(99));
        yield return bytes;
    }

    public static TheoryData<string> Families => new() { "cuts", "mutations", "huge lengths", "other class" };

    [Theory]
    [MemberData(nameof(Families))]
    public void Bad_files_never_break_loading(string family)
    {
        var cases = family switch
        {
            "cuts" => Cuts(),
            "mutations" => Mutations(3000, seed: 20261222),
            "huge lengths" => HugeLengths(),
            _ => OtherClass(),
        };
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new SceneTable(GameLayers.Table).Add(0, static () => { }), startScene: -1);
        host.World.Errors.Writer = TextWriter.Null;
        host.World.Platform.DataPath = folder.Path;
        host.World.LoadSceneNow(0);
        string bad = folder.SaveFile + ProfileStore.BadSuffix;
        int failures = 0, n = 0;

        foreach (var bytes in cases)
        {
            File.WriteAllBytes(folder.SaveFile, bytes);
            File.Delete(bad);
            int errorsBefore = host.World.Errors.Count;
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();

            var gm = new GameObject("GameManager").AddComponent<GameManager>();

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Assert.True(allocated < 1 << 20, $"case {n}: loading allocated {allocated} bytes");
            Assert.Equal(errorsBefore, host.World.Errors.Count);
            bool loaded = SaveFile.TryRead(bytes, out var expected, out _);
            if (loaded)
            {
                var repairs = ProfileRepair.Repair(expected!, gm.profileLimits, gm.aimSens);
                Assert.Equal(expected!.cash, gm.cash);
                Assert.Equal(expected.missions, gm.missions);
                Assert.Equal(expected.guns, gm.guns);
                Assert.Equal(expected.levelStars, gm.levelStars);
                if (repairs.Count == 0) Assert.False(File.Exists(bad));
                else Assert.Equal(bytes, File.ReadAllBytes(bad));
            }
            else
            {
                failures++;
                Assert.Equal(0, gm.cash);
                Assert.Null(gm.missions);
                Assert.Equal(new bool[5, 2] { { true, false }, { false, false }, { false, false }, { false, false }, { false, false } }, gm.guns);
                Assert.Equal(new int[14], gm.levelStars);
                Assert.Equal(bytes, File.ReadAllBytes(bad));
                Assert.Contains("could not be loaded", gm.saveNotice.Text);
            }
            if (++n % 256 == 0) host.Step();
        }
        Assert.True(failures > 0);
    }
}
