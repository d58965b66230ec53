using System.Runtime.InteropServices;

namespace Holster.Desktop;

/// <summary>
/// Turns the signals that ask a process to stop (SIGTERM, SIGINT from Ctrl+C, SIGHUP when the terminal goes) into a
/// flag the host's loop reads between frames, so the run leaves through its one quit path (the profile saved) and is
/// not cut off in the middle of a frame. Disposing stops listening.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>A stop was asked for since this listener began.</summary>
    public bool Requested => _requested;

    private void Handle(PosixSignalContext context)
    {
        // The first signal asks the loop to quit; a second one, with the loop stuck, ends the process the usual way.
        if (_requested) return;
        context.Cancel = true;
        _requested = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
