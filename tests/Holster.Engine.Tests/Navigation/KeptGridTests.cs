/*
 * Checks that a navigation grid baked for a scene is written to a folder, read back on a later
 * load, and baked again when it no longer fits or cannot be read. Open runs Level inside a new
 * HeadlessHost, and the tests then look at LastBakeWasKept and at the grid. Baked gives the
 * reference from a load without a folder, and SameGrid compares the two. The hosts of a test share
 * a temporary folder, so the order in which they open is the scenario: one leaves the file that
 * the next finds.
 */
using System.Buffers.Binary;
using System.Numerics;
using Holster.Engine.Tests.PhysicsWorld;

namespace Holster.Engine.Tests.Navigation;

/// <summary>A baked grid kept in a folder between runs: read back only while it is exactly what a bake would give.</summary>
public sealed class KeptGridTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case finds a grid left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("holster-kept-grid-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string GridFile => Path.Combine(_folder, "scene-0.grid");

    /// <summary>A floor, a wall, a ramp and a platform: flat, blocked and sloped cells.</summary>
    private static void Level(Vector3 wallAt, float agentRadius, bool extraBox, string? folder, string? shipped = null)
    {
        var nav = World.Current.GetSystem<NavigationSystem>();
        nav.CacheFolder = folder;
        nav.ShippedFolder = shipped;
        nav.Settings.AgentRadius = agentRadius;
        Scene.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Scene.Box("wall", wallAt, new Vector3(6, 2, 0.4f));
        var ramp = Scene.Box("ramp", Vector3.Zero, new Vector3(3, 0.2f, 6));
        float angle = 20f * MathF.PI / 180f;
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        // The 0.1 / cos term is half the ramp's thickness measured straight down. It puts the
        // plane of the top face through y = 0 at z = -6, so the slope starts flush with the floor
        // and rises to about 2.04 near z = -0.4.
        ramp.Transform.Position = new Vector3(-5, MathF.Sin(angle) * 3f - 0.1f / MathF.Cos(angle), MathF.Cos(angle) * 3f - 6f);
        if (extraBox) Scene.Box("crate", new Vector3(5, 0.5f, 5), Vector3.One);
    }

    private static readonly Vector3 WallAt = new(2, 1, 3);

    private static HeadlessHost Open(string? folder, Vector3? wallAt = null, float agentRadius = 0.4f, bool extraBox = false, string? shipped = null) =>
        new(() => Level(wallAt ?? WallAt, agentRadius, extraBox, folder, shipped));

    private static NavigationSystem Nav(HeadlessHost host) => host.World.GetSystem<NavigationSystem>();

    /// <summary>
    /// Compares without a tolerance, floats included: a grid that went through the file must come
    /// back with the same values, not merely close ones.
    /// </summary>
    private static void SameGrid(NavGrid expected, NavGrid actual)
    {
        Assert.Equal((expected.MinX, expected.MinZ, expected.CellSize, expected.Width, expected.Depth, expected.StepHeight),
            (actual.MinX, actual.MinZ, actual.CellSize, actual.Width, actual.Depth, actual.StepHeight));
        Assert.Equal(expected.Walkable, actual.Walkable);
        Assert.Equal(expected.Height, actual.Height);
        Assert.Equal(expected.SlopeX, actual.SlopeX);
        Assert.Equal(expected.SlopeZ, actual.SlopeZ);
        Assert.Equal(expected.Region, actual.Region);
        Assert.Equal(expected.Links, actual.Links);
    }

    /// <summary>
    /// With no folder given, the grid must come from a bake, which the assertion confirms. The grid
    /// is returned after its host is disposed, so it has to stay readable without it.
    /// </summary>
    private static NavGrid Baked(Vector3? wallAt = null, float agentRadius = 0.4f, bool extraBox = false)
    {
        using var host = Open(null, wallAt, agentRadius, extraBox);
        Assert.False(Nav(host).LastBakeWasKept);
        return Nav(host).Grid!;
    }

    [Fact]
    public void TheFirstLoadBakesAndKeepsTheGridTheNextReadsItBackBitForBit()
    {
        var baked = Baked();
        // Guards the scene itself: were all slopes zero, a file that lost them could still pass
        // the comparison.
        Assert.Contains(baked.SlopeZ, s => s != 0f);
        using (var first = Open(_folder))
        {
            Assert.False(Nav(first).LastBakeWasKept);
            SameGrid(baked, Nav(first).Grid!);
        }
        Assert.True(File.Exists(GridFile));
        using var second = Open(_folder);
        Assert.True(Nav(second).LastBakeWasKept);
        SameGrid(baked, Nav(second).Grid!);
    }

    /// <summary>
    /// Each name is matched by a comparison in the test. A name without one would leave the scene
    /// unchanged, and the test would fail because the kept grid still fits.
    /// </summary>
    public static TheoryData<string> Changes => new() { "wall moved 1 cm", "wider agent", "one more box" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AnyChangeToWhatTheBakeReadsBakesAfreshAndKeepsTheNewGrid(string change)
    {
        // Opening and closing a host is enough to leave the unchanged scene's grid in the folder.
        using (Open(_folder)) { }
        var wall = change == "wall moved 1 cm" ? WallAt + new Vector3(0.01f, 0, 0) : WallAt;
        float radius = change == "wider agent" ? 0.5f : 0.4f;
        bool extra = change == "one more box";
        var expected = Baked(wall, radius, extra);
        using (var changed = Open(_folder, wall, radius, extra))
        {
            Assert.False(Nav(changed).LastBakeWasKept);
            SameGrid(expected, Nav(changed).Grid!);
        }
        // A second load of the changed scene shows that the new grid took the place of the stale
        // one.
        using var again = Open(_folder, wall, radius, extra);
        Assert.True(Nav(again).LastBakeWasKept);
        SameGrid(expected, Nav(again).Grid!);
    }

    [Fact]
    public void AShippedGridIsReadWhenNoneIsKeptAndAStaleOneIsBakedAfreshBesideIt()
    {
        // Neither folder is created here; a load that has a grid to keep must make its own.
        var shipped = Path.Combine(_folder, "shipped");
        var kept = Path.Combine(_folder, "kept");
        using (Open(shipped)) { }
        var shippedBytes = File.ReadAllBytes(Path.Combine(shipped, "scene-0.grid"));

        using (var host = Open(kept, shipped: shipped))
        {
            // The flag is also true for a grid read from the shipped folder, not just for one from
            // the cache folder.
            Assert.True(Nav(host).LastBakeWasKept);
            // Baked opens a second host while this one is alive. Nav goes through host.World, not
            // World.Current, so it still reads the right system.
            SameGrid(Baked(), Nav(host).Grid!);
        }
        Assert.False(File.Exists(Path.Combine(kept, "scene-0.grid")), "a shipped grid that fits is not copied");

        var moved = WallAt + new Vector3(0.01f, 0, 0);
        using (var host = Open(kept, moved, shipped: shipped))
        {
            Assert.False(Nav(host).LastBakeWasKept);
            SameGrid(Baked(moved), Nav(host).Grid!);
        }
        Assert.True(File.Exists(Path.Combine(kept, "scene-0.grid")), "the fresh bake is kept in the writable folder");
        Assert.Equal(shippedBytes, File.ReadAllBytes(Path.Combine(shipped, "scene-0.grid")));
        // Both folders now hold a grid, and only the kept one fits the moved wall, so the stale
        // shipped one must not get in its way.
        using var again = Open(kept, moved, shipped: shipped);
        Assert.True(Nav(again).LastBakeWasKept);
    }

    /// <summary>Rewrites the checksum at the end, so only the reader's own checks can refuse the bytes.</summary>
    private static byte[] Sealed(byte[] bytes)
    {
        // The last 8 bytes hold the checksum of all bytes before them. The array is changed in
        // place and returned for convenience.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), NavGridFile.Checksum(bytes.AsSpan(0, bytes.Length - 8)));
        return bytes;
    }

    public static TheoryData<string> Damage => new()
    {
        "empty", "cut in half", "one byte flipped", "garbage", "a folder in its place",
        "runs past the end", "a grid too large to be ours", "another format",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedKeptFileCostsABakeNeverAWrongGrid(string damage)
    {
        var baked = Baked();
        using (Open(_folder)) { }
        var bytes = File.ReadAllBytes(GridFile);
        // Byte offsets in the file: the format number is at 8, the width at 36 and the runs start
        // at 44. They repeat the layout of NavGridFile by hand, so a change there must be followed
        // here, or these cases damage some other field.
        const int widthAt = 8 + 4 + 8 + 16, runsAt = widthAt + 8;
        switch (damage)
        {
            case "empty": bytes = []; break;
            case "cut in half": bytes = bytes[..(bytes.Length / 2)]; break;
            case "one byte flipped": bytes[bytes.Length / 2] ^= 0x10; break;
            // The fixed seed gives the same garbage in each run, at the file's full length.
            case "garbage": new Random(3).NextBytes(bytes); break;
            case "runs past the end": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(runsAt), int.MaxValue); bytes = Sealed(bytes); break;
            // A width of 1,048,576 cells under a valid checksum: the reader has to refuse the size
            // itself.
            case "a grid too large to be ours": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(widthAt), 1 << 20); bytes = Sealed(bytes); break;
            case "another format": BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), NavGridFile.Format + 1); bytes = Sealed(bytes); break;
        }
        // The file goes first because a directory cannot be created under a name that a file
        // holds.
        File.Delete(GridFile);
        if (damage == "a folder in its place") Directory.CreateDirectory(GridFile);
        else File.WriteAllBytes(GridFile, bytes);

        using (var host = Open(_folder))
        {
            Assert.False(Nav(host).LastBakeWasKept);
            SameGrid(baked, Nav(host).Grid!);
        }
        // The directory still holds the file's name, so the test does not ask for a kept grid
        // here.
        if (damage == "a folder in its place") return;
        using var next = Open(_folder);
        Assert.True(Nav(next).LastBakeWasKept, "the bake after a damaged file keeps a good one");
    }

    [Fact]
    public void AFolderThatCannotBeWrittenOnlyCostsTheBake()
    {
        // A path beneath a regular file cannot become a directory, whatever rights the test runs
        // with.
        var notAFolder = Path.Combine(_folder, "a file");
        File.WriteAllText(notAFolder, "");
        var baked = Baked();
        // The second run must bake too, since the first had nowhere to keep its grid.
        for (int run = 0; run < 2; run++)
        {
            using var host = Open(Path.Combine(notAFolder, "nav"));
            Assert.False(Nav(host).LastBakeWasKept);
            SameGrid(baked, Nav(host).Grid!);
        }
    }
}
