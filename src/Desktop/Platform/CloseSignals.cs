using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Turns SIGTERM, SIGINT and SIGHUP (a logout, a shutdown, Ctrl+C) into a request to close the game the way its
/// close button does, so the log, the report and the store are written. A second signal while the first is
/// still waiting ends the process at once.
/// </summary>
public sealed class CloseSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile string? received;

    public CloseSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The name of the signal that asked to close, or null.</summary>
    public string? Received => received;

    void OnSignal(PosixSignalContext context)
    {
        // Handlers run on a thread of their own: only a flag crosses to the frame loop.
        if (received != null) return;
        context.Cancel = true;
        received = context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
