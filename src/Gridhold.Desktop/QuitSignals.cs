using System.Runtime.InteropServices;

namespace Gridhold.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as closing its window does: the frame loop sees
/// <see cref="Received"/>, leaves, and the quit saves and records the exit. Without this the
/// runtime's default handling ended the process with nothing saved since the last commit.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile string? received;

    private QuitSignals()
    {
    }

    /// <summary>The signal that asked to quit, once one did.</summary>
    public string? Received => received;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows has no SIGHUP; the others still count.
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The loop quits at its next frame; the process must not end before the save.
        context.Cancel = true;
        received ??= context.Signal.ToString();
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
