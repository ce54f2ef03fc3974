using System.Runtime.InteropServices;

namespace Caromfield.Engine.Hosting;

/// <summary>
/// SIGINT and SIGTERM turned into a quit request: the default termination is cancelled and the
/// host's loop sees <see cref="Received"/> at the start of its next frame, so the game's quit
/// callbacks run and the process ends normally.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _signal;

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

    public bool Received => Volatile.Read(ref _signal) != 0;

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
        context.Cancel = true;
        Volatile.Write(ref _signal, (int)context.Signal);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
