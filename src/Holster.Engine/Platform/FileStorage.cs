namespace Holster.Engine;

/// <summary>What a path names, following symbolic links.</summary>
public enum EntryKind
{
    /// <summary>Nothing is there (or a link points nowhere).</summary>
    None,
    /// <summary>A regular file.</summary>
    File,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>Anything else: a pipe, a socket, a device.</summary>
    Other,
}

/// <summary>
/// The file operations the game's data folder needs, so that a test can stand in for the disk (a file it may not
/// read, a full or read-only folder). Every method reports a failure by throwing <see cref="IOException"/> or
/// <see cref="UnauthorizedAccessException"/> with a one-line message that says what is true of the path.
/// </summary>
public interface IFileStorage
{
    /// <summary>What <paramref name="path"/> names; never opens it, so a pipe or a device cannot block or stream.</summary>
    EntryKind KindOf(string path);

    /// <summary>
    /// The bytes of the regular file <paramref name="path"/>. Anything but a regular file is refused before it is
    /// opened, and a file longer than <paramref name="maxBytes"/> is refused after reading at most one byte more.
    /// </summary>
    byte[] ReadAll(string path, int maxBytes);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> whole or not at all: the bytes go to a temporary
    /// file beside it, are flushed to the disk and renamed over it. On failure the old file is as it was. A missing
    /// folder on the way is created; a path that names a folder or anything but a regular file is refused untouched.
    /// </summary>
    void WriteAll(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Renames <paramref name="from"/> (a file, a link or a folder, whatever it is) to <paramref name="to"/>, which must not exist.</summary>
    void Move(string from, string to);

    /// <summary>Removes <paramref name="path"/>: a file or a link itself, or a folder with everything in it. Nothing there is no failure.</summary>
    void Delete(string path);
}
