using Holster.Engine;

namespace Holster.Testing;

/// <summary>
/// The real disk with faults of a test's choosing: an operation on a path whose name ends as given throws instead of
/// running (a file the user may not read, a read-only or full folder). Counts the reads that got past the checks.
/// </summary>
public sealed class FakeStorage : IFileStorage
{
    public Func<string, Exception?> FailRead = _ => null;
    public Func<string, Exception?> FailWrite = _ => null;
    public Func<string, Exception?> FailMove = _ => null;

    /// <summary>Paths handed to <see cref="ReadAll"/>.</summary>
    public List<string> Reads { get; } = new();

    /// <summary>Paths written, in order.</summary>
    public List<string> Writes { get; } = new();

    public EntryKind KindOf(string path) => DiskStorage.Instance.KindOf(path);

    public byte[] ReadAll(string path, int maxBytes)
    {
        Reads.Add(path);
        if (FailRead(path) is { } e) throw e;
        return DiskStorage.Instance.ReadAll(path, maxBytes);
    }

    public void WriteAll(string path, ReadOnlySpan<byte> bytes)
    {
        if (FailWrite(path) is { } e) throw e;
        Writes.Add(path);
        DiskStorage.Instance.WriteAll(path, bytes);
    }

    public void Move(string from, string to)
    {
        if (FailMove(from) is { } e) throw e;
        DiskStorage.Instance.Move(from, to);
    }

    public void Delete(string path)
    {
        if (FailWrite(path) is { } e) throw e;
        DiskStorage.Instance.Delete(path);
    }

    public static Exception Denied(string path) => new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    public static Exception DiskFull(string path) => new IOException($"No space left on device : '{path}'");
}
