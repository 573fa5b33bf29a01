using System.Runtime.InteropServices;

namespace Beltline.Desktop.Startup;

/// <summary>Takes SIGTERM, SIGINT and SIGHUP as a request to quit instead of letting them end the process, so the
/// game leaves through its normal quit path (preferences, session report and report queue saved).</summary>
/// <remarks>Every signal is taken the same way: a terminal's Ctrl+C reaches both the launcher and the window child,
/// and the launcher forwards it as well, so a second signal must not cut the first one's quit short.</remarks>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] s_signals = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => _requested;

    /// <summary>Starts listening; <paramref name="onSignal"/> runs on a thread-pool thread for every signal.</summary>
    public QuitSignals(Action? onSignal = null)
    {
        foreach (var signal in s_signals)
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                _requested = true;
                onSignal?.Invoke();
            }));
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
