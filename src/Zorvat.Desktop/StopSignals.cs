using System.Runtime.InteropServices;

namespace Zorvat.Desktop;

/// <summary>
/// Ctrl+C and SIGTERM ask the game to end as closing the window does: the frame loop stops at the end
/// of its frame and everything shuts down in order. A second signal while that runs is not held back.
/// Without this, the embedded backend's host takes both signals for itself and the window plays on.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _requested;

    public StopSignals()
    {
        _registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM)];
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = !_requested;
        _requested = true;
    });
}
