using System.Runtime;

namespace Holster.Desktop;

/// <summary>
/// Has the runtime keep a list of the methods a game run compiled (in the data folder) and, at the next start,
/// compile them ahead on another core while this one shows the menu and loads the first mission, so less of a fresh
/// start waits for the compiler. It changes no behaviour: a missing, stale or damaged list only forgoes the head start,
/// and on a single core the runtime does not use it.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>The list's file name in the data folder.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// Starts keeping the list in <paramref name="dataFolder"/> (made if missing) and playing back the one kept there;
    /// false, and nothing more, when the folder cannot be made.
    /// </summary>
    public static bool Start(string dataFolder)
    {
        try { Directory.CreateDirectory(dataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        ProfileOptimization.SetProfileRoot(dataFolder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
