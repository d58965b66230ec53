using Holster.Game;

namespace Holster.Content;

/// <summary>
/// A sound file or the spoken-lines table that cannot be used. The message is one line naming the file,
/// e.g. <c>assets/voice/alarm-1.wav: 24-bit samples (only 8- and 16-bit PCM is read)</c>.
/// </summary>
public sealed class SoundFileException : Exception
{
    public SoundFileException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>What is wrong, without the file.</summary>
    public string Problem { get; }
}
