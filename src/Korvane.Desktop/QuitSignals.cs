using System.Runtime.InteropServices;
using Engine;

namespace Korvane.Desktop;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to quit the normal way, so it shuts down and saves on the way out.
/// A second signal is left to end the process at once, for a game that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public QuitSignals(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        void Handle(PosixSignalContext context)
        {
            if (Interlocked.Increment(ref _received) > 1) return;
            context.Cancel = true;
            // Signals arrive on another thread; the quit itself happens on the main thread's next frame.
            runtime.Post(runtime.Application.Quit);
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
