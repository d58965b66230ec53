using Holster.Engine;
using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game;

/// <summary>
/// The save file on disk. <see cref="Write"/> never leaves a torn file (the storage writes a temporary file and
/// renames it into place). <see cref="Read"/> reads only a regular file of at most <see cref="SaveFile.MaxFileBytes"/>
/// and says what went wrong. <see cref="KeepAside"/> keeps a file the game could not use as "playerInfo.dat.bad",
/// the one before as ".bad.1", and so on up to the newest <see cref="KeptAsideFiles"/>.
/// </summary>
public static class ProfileStore
{
    public const string FileName = "playerInfo.dat";
    public const string BadSuffix = ".bad";

    /// <summary>How many files that did not load are kept; the oldest goes when one more is kept.</summary>
    public const int KeptAsideFiles = 5;

    /// <summary>The save file's path inside <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> on the disk, whole or not at all.</summary>
    public static void Write(string path, PlayerData data) => Write(DiskStorage.Instance, path, data);

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> through <paramref name="storage"/>, whole or not at all.</summary>
    public static void Write(IFileStorage storage, string path, PlayerData data) => storage.WriteAll(path, SaveFile.Write(data));

    /// <summary>Reads the profile at <paramref name="path"/> on the disk; false with a one-line reason otherwise. Never throws for a bad file.</summary>
    public static bool TryRead(string path, out PlayerData? data, out string error)
    {
        var read = Read(DiskStorage.Instance, path);
        data = read.Data;
        error = read.Error;
        return read.Outcome == ReadOutcome.Loaded;
    }

    /// <summary>Reads the profile at <paramref name="path"/> through <paramref name="storage"/>. Never throws for a bad or missing file.</summary>
    public static ProfileRead Read(IFileStorage storage, string path)
    {
        byte[] bytes;
        try
        {
            switch (storage.KindOf(path))
            {
                case EntryKind.None: return new(ReadOutcome.Missing, null, null, $"{path}: no such file");
                case EntryKind.Folder: return new(ReadOutcome.Unreadable, null, null, $"{path}: is a folder, not a file");
                case EntryKind.Other: return new(ReadOutcome.Unreadable, null, null, $"{path}: is not a regular file");
            }
            bytes = storage.ReadAll(path, SaveFile.MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ReadOutcome.Unreadable, null, null, Reason(path, e));
        }
        if (SaveFile.TryRead(bytes, out var data, out string error)) return new(ReadOutcome.Loaded, data, bytes, "");
        return new(ReadOutcome.Undecodable, null, bytes, $"{path}: {error}");
    }

    /// <summary>
    /// Keeps the file at <paramref name="path"/> as <c>path + ".bad"</c>, after moving the older ones up a number
    /// (".bad" to ".bad.1" and so on; the oldest goes). With <paramref name="bytes"/> (what was read from it) a copy of
    /// them is written and the file stays; without, the file itself is moved, whatever it is, so nothing unreadable is
    /// ever copied. Returns where it went; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot be kept, in which case the file is where it was.
    /// </summary>
    public static string KeepAside(IFileStorage storage, string path, byte[]? bytes)
    {
        string bad = path + BadSuffix;
        storage.Delete(Numbered(bad, KeptAsideFiles - 1));
        for (int n = KeptAsideFiles - 2; n >= 0; n--)
        {
            string from = Numbered(bad, n);
            if (storage.KindOf(from) != EntryKind.None) storage.Move(from, Numbered(bad, n + 1));
        }
        if (bytes is not null) storage.WriteAll(bad, bytes);
        else storage.Move(path, bad);
        return bad;
    }

    /// <summary>The n-th kept file's path: ".bad" for 0, ".bad.1", ".bad.2", ... after it.</summary>
    public static string Numbered(string bad, int n) => n == 0 ? bad : bad + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A failure as one line that starts with the path, once.</summary>
    public static string Reason(string path, Exception e)
    {
        // The storage's own refusals already start with the path; the system's words get it in front.
        string message = e.Message.ReplaceLineEndings(" ");
        return e is IOException && message.StartsWith(path + ": ", StringComparison.Ordinal) ? message : $"{path}: {DiskStorage.Describe(e)}";
    }
}

/// <summary>How reading the save file went.</summary>
public enum ReadOutcome
{
    /// <summary>No file: the first run.</summary>
    Missing,
    /// <summary>A whole profile; its values are not yet checked.</summary>
    Loaded,
    /// <summary>The file could not be read at all: a folder, a pipe or device, too large, not permitted, a disk fault.</summary>
    Unreadable,
    /// <summary>The file was read but is not a profile.</summary>
    Undecodable,
}

/// <summary>What <see cref="ProfileStore.Read"/> found: the profile when loaded, the bytes when read, and a one-line reason otherwise.</summary>
public readonly record struct ProfileRead(ReadOutcome Outcome, PlayerData? Data, byte[]? Bytes, string Error);
