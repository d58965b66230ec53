using System.Globalization;
using System.IO.Compression;
using Holster.Engine;
using Holster.Game;

namespace Holster.Desktop;

/// <summary>
/// Records the attempts played in the window, each in a file of its own, <c>replays/NNNN.jsonl.gz</c> in the data
/// folder; the newest <see cref="Kept"/> are kept. The input is written down from the launch on into a session file
/// beside them; when a mission scene starts (the training included) the session so far is copied into a new attempt
/// file whose header's <c>from</c> is the attempt's first frame, and the frames go on into both until the next attempt
/// starts. An attempt's start depends on the play before it (the random source, the frame count, the advertisements),
/// so the file keeps that play; a replay runs it unseen. One writer serves both files, so they are the same frames.
/// </summary>
public sealed class AttemptRecorder : IDisposable
{
    /// <summary>Attempt files kept; the oldest go first.</summary>
    public const int Kept = 20;

    public const string FolderName = "replays";
    private const string SessionPrefix = "session-", SessionSuffix = ".part";

    private readonly string _folder;
    private readonly string _sessionPath;
    private readonly InputRecordingHeader _header;
    private readonly Tee _tee;
    private readonly InputRecordingWriter _writer;
    private int _sceneLoads;

    /// <summary>Starts recording <paramref name="world"/>, which has just loaded its first scene.</summary>
    public AttemptRecorder(World world, int seed, int scene)
    {
        _folder = Path.Combine(world.Platform.DataPath, FolderName);
        Directory.CreateDirectory(_folder);
        // A session file of this process's own, so two games on one data folder keep apart; ones a crash left behind go.
        foreach (var old in Directory.EnumerateFiles(_folder, SessionPrefix + "*" + SessionSuffix))
        {
            try { File.Delete(old); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        _sessionPath = Path.Combine(_folder, SessionPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + SessionSuffix);
        _header = Recordings.Header(world, seed, scene, mission: 0);
        _tee = new Tee(new FileStream(_sessionPath, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16));
        _writer = new InputRecordingWriter(_tee, _header);
        _sceneLoads = -1;
    }

    /// <summary>The attempt file being written, if an attempt has started.</summary>
    public string? Current { get; private set; }

    /// <summary>Records one frame (after the input is filled, before the step); a mission scene just loaded starts an attempt.</summary>
    public void Write(World world, float dt)
    {
        var scenes = world.Scenes;
        if (scenes.LoadCount != _sceneLoads)
        {
            _sceneLoads = scenes.LoadCount;
            int active = scenes.ActiveSceneIndex;
            if (SceneNumbers.IsMission(active) || active == SceneNumbers.Training) StartAttempt();
        }
        _writer.Write(dt, world.Input, world.Platform.ScreenWidth, world.Platform.ScreenHeight);
    }

    private void StartAttempt()
    {
        _writer.Flush();
        _tee.Second?.Dispose();
        _tee.Second = null;
        string path = Path.Combine(_folder, NextNumber().ToString("D4", CultureInfo.InvariantCulture) + ".jsonl.gz");
        var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, 1 << 16);
        var attempt = new BufferedStream(new GZipStream(file, CompressionLevel.Fastest), 1 << 16);
        attempt.Write(InputRecordingWriter.HeaderLine(_header with { From = _writer.Frames }));
        // The session's frames so far, without its own header line.
        var session = _tee.First;
        long end = session.Position;
        session.Position = 0;
        int b;
        while ((b = session.ReadByte()) >= 0 && b != '\n') { }
        session.CopyTo(attempt);
        session.Position = end;
        _tee.Second = attempt;
        Current = path;
        Prune();
    }

    private IEnumerable<(int Number, string Path)> Attempts()
    {
        foreach (var path in Directory.EnumerateFiles(_folder, "*.jsonl.gz"))
        {
            string name = Path.GetFileName(path);
            if (int.TryParse(name.AsSpan(0, name.Length - ".jsonl.gz".Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                yield return (n, path);
        }
    }

    private int NextNumber()
    {
        int highest = 0;
        foreach (var (n, _) in Attempts()) highest = Math.Max(highest, n);
        return highest + 1;
    }

    private void Prune()
    {
        var all = Attempts().OrderBy(a => a.Number).ToList();
        for (int i = 0; i < all.Count - Kept; i++)
        {
            try { File.Delete(all[i].Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    public void Dispose()
    {
        _writer.Dispose();
        try { File.Delete(_sessionPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Writes to the session file and, once an attempt has started, to its file too.</summary>
    private sealed class Tee(FileStream first) : Stream
    {
        public FileStream First { get; } = first;
        public Stream? Second { get; set; }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count)
        {
            First.Write(buffer, offset, count);
            Second?.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            First.Write(buffer);
            Second?.Write(buffer);
        }

        public override void Flush()
        {
            First.Flush();
            Second?.Flush();
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                First.Dispose();
                Second?.Dispose();
            }
            base.Dispose(disposing);
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
