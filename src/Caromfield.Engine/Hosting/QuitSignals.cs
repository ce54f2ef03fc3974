using System.Runtime.InteropServices;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// SIGINT and SIGTERM turned into a quit request: the default termination is cancelled and the
/// host's loop sees <see cref="Received"/> at the start of its next frame, so the game's quit
/// callbacks run and the process ends normally. A loop that does not look within
/// <see cref="GraceSeconds"/> (start-up stuck on a file or a lock), or a second signal, ends the
/// process at once: a quit is never ignored. The saved store is safe either way, since every save is
/// one transaction.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public const double GraceSeconds = 5;

    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _signal;
    private int _seen;

    public QuitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGINT, PosixSignal.SIGTERM])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform has both; the window's close still quits.
            }
        }
    }

    /// <summary>True once a quit signal came; reading it tells the watchdog that the loop heard it.</summary>
    public bool Received
    {
        get
        {
            if (Volatile.Read(ref _signal) == 0) return false;
            Volatile.Write(ref _seen, 1);
            return true;
        }
    }

    /// <summary>The name of the signal that asked to quit ("SIGTERM"), or null.</summary>
    public string? SignalName => (PosixSignal)Volatile.Read(ref _signal) switch
    {
        0 => null,
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        var other => other.ToString(),
    };

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) != 0)
        {
            // A second request: the player means it.
            context.Cancel = false;
            return;
        }
        context.Cancel = true;
        var watchdog = new Thread(() =>
        {
            // Measured on the monotonic clock: a wall clock set back or forward neither stretches
            // nor cuts the grace, and a sleep that ends early is simply slept again.
            var start = System.Diagnostics.Stopwatch.GetTimestamp();
            while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds < GraceSeconds)
            {
                if (Volatile.Read(ref _seen) != 0) return;
                Thread.Sleep(100);
            }
            if (Volatile.Read(ref _seen) != 0) return;
            Platform.Log.Warning($"Quit requested by {SignalName}, but the game did not get to it within {GraceSeconds} s; it stops now.");
            Environment.Exit(128 + ExitSignalNumber(context.Signal));
        })
        { IsBackground = true, Name = "quit watchdog" };
        watchdog.Start();
    }

    private static int ExitSignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 1,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
