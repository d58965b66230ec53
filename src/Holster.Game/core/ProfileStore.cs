using PlayerData = Holster.Game.GameManager.PlayerData;

namespace Holster.Game;

/// <summary>
/// The save file on disk. <see cref="Write"/> never leaves a torn file: it writes a temporary file beside the
/// save file, flushes it to the disk and renames it over the old one. <see cref="SetAside"/> keeps a file that
/// did not load as "playerInfo.dat.bad" (replacing an older one) before anything can overwrite it.
/// </summary>
public static class ProfileStore
{
    public const string FileName = "playerInfo.dat";
    public const string TempSuffix = ".tmp";
    public const string BadSuffix = ".bad";

    /// <summary>The save file's path inside <paramref name="dataFolder"/>.</summary>
    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>Writes <paramref name="data"/> to <paramref name="path"/> whole or not at all.</summary>
    public static void Write(string path, PlayerData data)
    {
        byte[] bytes = SaveFile.Write(data);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// Reads the profile at <paramref name="path"/>. False with a one-line reason when the file cannot be read or is not a
    /// profile. Never throws for a bad file.
    /// </summary>
    public static bool TryRead(string path, out PlayerData? data, out string error)
    {
        data = null;
        try
        {
            byte[]? bytes = null;
            using (var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                long length = RandomAccess.GetLength(file);
                if (length > SaveFile.MaxFileBytes)
                {
                    error = $"{path}: the file is {length} bytes, more than a profile can be";
                }
                else
                {
                    bytes = new byte[length];
                    int read = 0;
                    while (read < bytes.Length)
                    {
                        int n = RandomAccess.Read(file, bytes.AsSpan(read), read);
                        if (n == 0) throw new EndOfStreamException("the file ended while being read");
                        read += n;
                    }
                    error = "";
                }
            }
            if (bytes is not null)
            {
                if (SaveFile.TryRead(bytes, out data, out error)) return true;
                error = $"{path}: {error}";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"{path}: {e.Message}";
        }
        return false;
    }

    /// <summary>Copies a file that failed to load to <c>path + ".bad"</c>; the copy is renamed into place so it is whole too.</summary>
    public static void SetAside(string path)
    {
        try
        {
            string bad = path + BadSuffix;
            File.Copy(path, bad + TempSuffix, overwrite: true);
            File.Move(bad + TempSuffix, bad, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable file may not be copyable either; the load fails all the same.
        }
    }
}
