using Holster.Game;

namespace Holster.Testing;

/// <summary>A data folder of its own under the system's temporary folder, deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "holster-test-" + Guid.NewGuid().ToString("N"));

    /// <summary>The profile's save file in this folder.</summary>
    public string SaveFile => ProfileStore.PathIn(Path);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
