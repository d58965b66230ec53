using Holster.Engine;

namespace Holster.Desktop.Tests;

/// <summary>
/// <c>--data-dir</c> that is not a folder, cannot be made or cannot be written is refused with one line and exit
/// code 2 before anything runs. A folder that may not be written comes from a storage that says so, since the
/// tests may run as root, where permissions deny nothing.
/// </summary>
[Collection(nameof(Console))]
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "holster-datadir-" + Guid.NewGuid().ToString("N"));

    public DataFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>The disk, except that writes under <see cref="DeniedUnder"/> are refused.</summary>
    private sealed class ReadOnlyStorage : IFileStorage
    {
        public string DeniedUnder = "\0";
        public EntryKind KindOf(string path) => DiskStorage.Instance.KindOf(path);
        public byte[] ReadAll(string path, int maxBytes) => DiskStorage.Instance.ReadAll(path, maxBytes);
        public void WriteAll(string path, ReadOnlySpan<byte> bytes)
        {
            if (path.StartsWith(DeniedUnder, StringComparison.Ordinal)) throw new UnauthorizedAccessException("denied");
            DiskStorage.Instance.WriteAll(path, bytes);
        }
        public void Move(string from, string to) => DiskStorage.Instance.Move(from, to);
        public void Delete(string path) => DiskStorage.Instance.Delete(path);
    }

    public static TheoryData<string, string> Cases => new()
    {
        { "a regular file", "is not a folder" },
        { "/dev/null", "is not a folder" },
        { "under a regular file", "cannot be made (" },
        { "a read-only folder", "cannot be written (permission denied)" },
        { "a folder", "" },
        { "a folder not there yet", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_data_folder_that_cannot_hold_the_save_is_refused_with_one_line(string dir, string message)
    {
        string file = Path.Combine(_root, "file");
        File.WriteAllText(file, "");
        var storage = new ReadOnlyStorage();
        string path = dir switch
        {
            "a regular file" => file,
            "/dev/null" => "/dev/null",
            "under a regular file" => Path.Combine(file, "data"),
            "a folder not there yet" => Path.Combine(_root, "new", "data"),
            _ => _root,
        };
        if (dir == "a read-only folder") storage.DeniedUnder = _root;

        bool ok = DataFolder.Check(path, storage, out string error);

        Assert.Equal(message.Length == 0, ok);
        if (ok)
        {
            Assert.Equal(EntryKind.Folder, DiskStorage.Instance.KindOf(path));
            Assert.Equal(["file"], Directory.GetFileSystemEntries(_root).Select(Path.GetFileName).Where(n => n != "new"));
            return;
        }
        Assert.StartsWith($"--data-dir {path}: {message}", error);
        Assert.DoesNotContain('\n', error);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("/dev/null")]
    public void The_game_does_not_start_over_a_data_folder_that_is_a_file(string dir)
    {
        string path = dir == "file" ? Path.Combine(_root, "file") : dir;
        if (dir == "file") File.WriteAllText(path, "");
        var stderr = new StringWriter();
        var before = Console.Error;
        Console.SetError(stderr);
        try { Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--data-dir", path])); }
        finally { Console.SetError(before); }
        Assert.Equal($"holster: --data-dir {path}: is not a folder", stderr.ToString().TrimEnd());
    }

    [Fact]
    public void Help_lists_the_profile_and_mission_commands()
    {
        Assert.Contains("profile show FILE", HostOptions.Usage);
        Assert.Contains("mission check FILE...", HostOptions.Usage);
    }
}
