using System.Globalization;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Storage;

namespace Caromfield.Game.Tests.Core;

/// <summary>Collects the engine log's messages while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _messages = [];

    public LogCapture() => Log.MessageLogged += OnMessage;

    public IReadOnlyList<string> Messages
    {
        get
        {
            lock (_messages) return [.. _messages];
        }
    }

    private void OnMessage(string message)
    {
        lock (_messages) _messages.Add(message);
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;
}

/// <summary>Runs under another current culture, then puts the old one back.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly CultureInfo _uiCulture = CultureInfo.CurrentUICulture;

    public CultureScope(string name)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}

/// <summary>A fresh in-memory store as <see cref="Prefs.Current"/>, the old one put back afterwards.</summary>
internal sealed class StoreScope : IDisposable
{
    private readonly IKeyValueStore _previous = Prefs.Current;

    public StoreScope() => Prefs.Current = Store;

    public MemoryKeyValueStore Store { get; } = new();

    public void Dispose() => Prefs.Current = _previous;
}
