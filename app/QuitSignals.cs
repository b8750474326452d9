using System.Runtime.InteropServices;

namespace BusGame.App;

/// <summary>
/// SIGINT (Ctrl+C) and SIGTERM ask the running game to quit as its menu would: the loop sees the request at its next
/// frame, the world quits (progress written, the log told), and the process ends with 130 or 143. A second signal
/// before that ends the process at once, for a run stuck where no frame comes. Signals arrive on a worker thread.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    /// <summary>Exit code after SIGINT, as shells report a program ended by it (128 + 2).</summary>
    public const int InterruptExitCode = 130;

    /// <summary>Exit code after SIGTERM (128 + 15).</summary>
    public const int TerminateExitCode = 143;

    private readonly PosixSignalRegistration[] _registrations;
    private volatile int _received;

    private QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
        ];
    }

    /// <summary>Listens until disposed.</summary>
    public static QuitSignals Listen() => new();

    /// <summary>True once a signal asked the game to quit.</summary>
    public bool Requested => _received != 0;

    /// <summary>The signal's name for the log, or null when none came.</summary>
    public string? SignalName => _received switch
    {
        InterruptExitCode => "SIGINT",
        TerminateExitCode => "SIGTERM",
        _ => null,
    };

    /// <summary>The exit code the signal calls for, or null when none came.</summary>
    public int? ExitCode => _received == 0 ? null : _received;

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal waits for the frame loop; a second one gets the system's own ending.
        if (_received != 0) return;
        _received = context.Signal == PosixSignal.SIGINT ? InterruptExitCode : TerminateExitCode;
        context.Cancel = true;
    }
}
