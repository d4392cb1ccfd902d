using System.Runtime.InteropServices;

namespace Precinct.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl-C, a closed terminal) ask for the same orderly quit as closing the
/// window, so what changed in the last seconds is saved. A second signal while that quit is under way ends the
/// process at once, as it would without us. A signal already ignored when the game starts (a hangup under nohup)
/// stays ignored: the runtime puts no handler over it.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    volatile int received;

    /// <summary>The number of the first signal received, or 0.</summary>
    public int Received => received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, Handle));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    void Handle(PosixSignalContext context)
    {
        if (received != 0) return;
        received = Number(context.Signal);
        context.Cancel = true;
    }

    // The numbers the shell reports, as in an exit code of 128 + the number.
    static int Number(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
