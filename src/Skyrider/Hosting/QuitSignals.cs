using System.Runtime.InteropServices;

namespace Skyrider.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into a request the frame loop answers with the game's normal quit, save included,
/// instead of the runtime ending the process where it stands.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _signal;

    public QuitSignals()
    {
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
        };
    }

    /// <summary>A signal asked the game to quit; the loop quits at the next frame boundary.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal that asked, for the log.</summary>
    public string Name => _signal == (int)PosixSignal.SIGINT ? "SIGINT" : "SIGTERM";

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }

    private void Handle(PosixSignalContext context)
    {
        // Quitting runs on the loop's thread: the handler only marks the request and keeps the runtime from exiting.
        context.Cancel = true;
        _signal = (int)context.Signal;
    }
}
