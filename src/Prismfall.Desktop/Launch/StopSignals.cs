using System.Runtime.InteropServices;

namespace Prismfall.Desktop.Launch;

/// <summary>
/// SIGTERM and SIGINT end a run as quitting does: the frame under way finishes, then the quit path runs (the
/// timer record is saved, the log closed with a line) and the process exits 0. A second signal, for a run that
/// does not get that far, ends it at once as the system would.
/// </summary>
public static class StopSignals
{
    static PosixSignalRegistration? terminate, interrupt;
    static int received;

    /// <summary>The signal asked for, once one has been.</summary>
    public static PosixSignal? Received => Volatile.Read(ref received) is var s and not 0 ? (PosixSignal)s : null;

    public static void Listen()
    {
        if (OperatingSystem.IsWindows() || terminate is not null) return;
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask);
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask);
    }

    static void Ask(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0) context.Cancel = true;
    }
}

/// <summary>Thrown out of a frame loop once a stop signal has come: the run unwinds to its quit path.</summary>
public sealed class RunStoppedException() : Exception("the run was asked to stop");
