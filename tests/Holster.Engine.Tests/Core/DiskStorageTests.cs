using System.Diagnostics;
using Holster.Engine;

namespace Holster.Engine.Tests.Core;

/// <summary>
/// The disk as the game's data folder sees it: what a path is, found without opening it (a pipe would block an
/// open, a device would stream without end), and reads that refuse anything but a regular file of bounded size.
/// </summary>
public sealed class DiskStorageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "holster-disk-" + Guid.NewGuid().ToString("N"));

    public DiskStorageTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string At(string name) => Path.Combine(_folder, name);

    public static TheoryData<string, EntryKind, string> Entries => new()
    {
        { "a file", EntryKind.File, "" },
        { "nothing", EntryKind.None, "no such file" },
        { "a folder", EntryKind.Folder, "is a folder" },
        { "a pipe", EntryKind.Other, "is not a regular file" },
        { "a link to /dev/zero", EntryKind.Other, "is not a regular file" },
        { "a link to nowhere", EntryKind.None, "no such file" },
        { "a file too large", EntryKind.File, "is more than 64 bytes" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Only_a_regular_file_within_the_cap_is_read(string entry, EntryKind kind, string refusal)
    {
        if (!OperatingSystem.IsLinux() && entry is "a pipe" or "a link to /dev/zero") return;
        string path = At("entry");
        switch (entry)
        {
            case "a file": File.WriteAllBytes(path, [1, 2, 3]); break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", path)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
                break;
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a link to nowhere": File.CreateSymbolicLink(path, At("gone")); break;
            case "a file too large": File.WriteAllBytes(path, new byte[65]); break;
        }

        Assert.Equal(kind, DiskStorage.Instance.KindOf(path));
        if (refusal.Length == 0)
        {
            Assert.Equal([1, 2, 3], DiskStorage.Instance.ReadAll(path, 64));
            return;
        }
        var e = Assert.ThrowsAny<IOException>(() => DiskStorage.Instance.ReadAll(path, 64));
        Assert.StartsWith($"{path}: {refusal}", e.Message);
    }

    [Fact]
    public void A_write_replaces_the_file_whole_and_a_move_never_overwrites()
    {
        string path = At("sub/save");
        DiskStorage.Instance.WriteAll(path, [1]);
        DiskStorage.Instance.WriteAll(path, [2, 2]);
        Assert.Equal([2, 2], File.ReadAllBytes(path));
        Assert.False(File.Exists(path + DiskStorage.TempSuffix));

        // Nothing but a regular file is ever replaced: not a folder, not a pipe (nor a device such as /dev/null).
        Directory.CreateDirectory(At("folder"));
        Assert.StartsWith($"{At("folder")}: is a folder", Assert.ThrowsAny<IOException>(() => DiskStorage.Instance.WriteAll(At("folder"), [1])).Message);
        Assert.Equal(EntryKind.Folder, DiskStorage.Instance.KindOf(At("folder")));
        if (OperatingSystem.IsLinux())
        {
            using (var mkfifo = Process.Start("mkfifo", At("pipe"))) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
            Assert.StartsWith($"{At("pipe")}: is not a regular file", Assert.ThrowsAny<IOException>(() => DiskStorage.Instance.WriteAll(At("pipe"), [1])).Message);
            Assert.Equal(EntryKind.Other, DiskStorage.Instance.KindOf(At("pipe")));
        }

        // What a killed run may have left under the temporary name is replaced, never written through.
        File.WriteAllBytes(At("target"), [7]);
        File.CreateSymbolicLink(path + DiskStorage.TempSuffix, At("target"));
        DiskStorage.Instance.WriteAll(path, [3]);
        Assert.Equal([3], File.ReadAllBytes(path));
        Assert.Equal([7], File.ReadAllBytes(At("target")));
        if (OperatingSystem.IsLinux())
        {
            using (var mkfifo = Process.Start("mkfifo", path + DiskStorage.TempSuffix)) { mkfifo.WaitForExit(); Assert.Equal(0, mkfifo.ExitCode); }
            DiskStorage.Instance.WriteAll(path, [4]);
            Assert.Equal([4], File.ReadAllBytes(path));
        }

        File.WriteAllBytes(At("other"), [9]);
        Assert.ThrowsAny<IOException>(() => DiskStorage.Instance.Move(path, At("other")));
        Assert.Equal([9], File.ReadAllBytes(At("other")));

        // A link is moved as a link, never followed.
        File.CreateSymbolicLink(At("link"), "/dev/zero");
        DiskStorage.Instance.Move(At("link"), At("moved"));
        Assert.Equal("/dev/zero", new FileInfo(At("moved")).LinkTarget);
        DiskStorage.Instance.Delete(At("moved"));
        Assert.Equal(EntryKind.None, DiskStorage.Instance.KindOf(At("moved")));
        Assert.False(new FileInfo(At("moved")).Exists || new FileInfo(At("moved")).LinkTarget is not null);
    }
}
