using System.Runtime.InteropServices;

namespace Holster.Engine;

/// <summary>
/// <see cref="IFileStorage"/> on the real file system. On Linux the kind of a path comes from <c>statx</c>, so a
/// pipe or a device is known as such without opening it; elsewhere from the file attributes.
/// </summary>
public sealed class DiskStorage : IFileStorage
{
    /// <summary>The one instance; it holds no state.</summary>
    public static readonly DiskStorage Instance = new();

    /// <summary>Suffix of the temporary file a write goes through before it is renamed into place.</summary>
    public const string TempSuffix = ".tmp";

    public EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && LinuxKind(path) is { } kind) return kind;
        if (Directory.Exists(path)) return EntryKind.Folder;
        if (!File.Exists(path)) return EntryKind.None;
        var attributes = File.GetAttributes(path);
        return (attributes & FileAttributes.Device) != 0 ? EntryKind.Other : EntryKind.File;
    }

    public byte[] ReadAll(string path, int maxBytes)
    {
        switch (KindOf(path))
        {
            case EntryKind.None: throw new FileNotFoundException($"{path}: no such file", path);
            case EntryKind.Folder: throw new IOException($"{path}: is a folder, not a file");
            case EntryKind.Other: throw new IOException($"{path}: is not a regular file");
        }
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read one byte past the cap, so a file that grows while it is read is refused all the same.
        var buffer = new byte[Math.Min(RandomAccess.GetLength(file), maxBytes + 1L)];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = RandomAccess.Read(file, buffer.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        if (read > maxBytes) throw new IOException($"{path}: is more than {maxBytes} bytes");
        return read == buffer.Length ? buffer : buffer[..read];
    }

    public void WriteAll(string path, ReadOnlySpan<byte> bytes)
    {
        // The rename would put a file in place of a folder's name or of a device such as /dev/null: refuse both.
        switch (KindOf(path))
        {
            case EntryKind.Folder: throw new IOException($"{path}: is a folder, not a file");
            case EntryKind.Other: throw new IOException($"{path}: is not a regular file");
        }
        string temp = path + TempSuffix;
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) Directory.CreateDirectory(folder);
        // Whatever a killed run left under the temporary name goes first, a link as a link, so the write can neither
        // follow a link elsewhere nor block on a pipe; the file is then made new, never opened.
        if (IsLink(temp)) File.Delete(temp);
        switch (KindOf(temp))
        {
            case EntryKind.Folder: throw new IOException($"{temp}: is a folder in the way of the write");
            case EntryKind.File or EntryKind.Other: File.Delete(temp); break;
        }
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file (a full disk) is no use to anyone.
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    public void Move(string from, string to)
    {
        if (KindOf(to) != EntryKind.None || IsLink(to)) throw new IOException($"{to}: already exists");
        if (Directory.Exists(from) && !IsLink(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    public void Delete(string path)
    {
        if (Directory.Exists(path) && !IsLink(path)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
    }

    /// <summary>
    /// What a storage failure says, as a short phrase without the path: "permission denied" for a denied access,
    /// else the system's own words ("No space left on device", "Read-only file system") without the path the
    /// runtime appends to them.
    /// </summary>
    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException) return "permission denied";
        string message = e.Message.ReplaceLineEndings(" ");
        int at = message.LastIndexOf(" : '", StringComparison.Ordinal);
        return at > 0 && message.EndsWith('\'') ? message[..at] : message;
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static EntryKind? LinuxKind(string path)
    {
        var buffer = new byte[StatxSize];
        int result;
        try { result = Statx(AtFdCwd, path, 0, StatxType, buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
        if (result != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENoEnt or ENotDir or ELoop) return EntryKind.None;
            return null; // let the slower path report it
        }
        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & SIfMt;
        return mode switch
        {
            SIfReg => EntryKind.File,
            SIfDir => EntryKind.Folder,
            _ => EntryKind.Other,
        };
    }

    // statx(2): its struct has the same layout on every architecture; the mode is a 16-bit field at byte 28.
    private const int AtFdCwd = -100, StatxType = 0x1, StatxSize = 256, StatxModeOffset = 28;
    private const int SIfMt = 0xF000, SIfReg = 0x8000, SIfDir = 0x4000;
    private const int ENoEnt = 2, ENotDir = 20, ELoop = 40;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
