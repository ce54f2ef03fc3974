using System.Globalization;
using System.Text;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using EngineLog = Caromfield.Engine.Platform.Log;

namespace Caromfield.Game.Ui.Debug;

/// <summary>
/// The on-screen log of the debug overlay: its own lines (<see cref="Log"/>, dated, also written to
/// the engine log) and the engine log's messages, the last <see cref="MaxLines"/> of them, oldest
/// first. The text is rebuilt only when a line arrives.
/// </summary>
public sealed class DebugText : Component
{
    public const int MaxLines = 24;

    static DebugText() => StaticState.Register(static () => instance = null);

    private static DebugText? instance;

    /// <summary>The text element on the same object.</summary>
    public Text? debugText;

    private readonly Queue<string> _lines = new();
    // Engine messages may come from any thread; they wait here for the next frame.
    private readonly Queue<string> _incoming = new();
    private readonly StringBuilder _builder = new();
    private Action<string>? _onEngineMessage;
    private bool _echoing;
    private bool _dirty;

    /// <summary>The lines held now, oldest first.</summary>
    public IReadOnlyCollection<string> lines => _lines;

    /// <summary>Adds a dated line; does nothing (and logs nothing) without a debug text in the scene.</summary>
    public static void Log(string text)
    {
        if (instance == null) return;
        var line = $"[{Clock.Now.ToString("G", CultureInfo.CurrentCulture)}] {text}";
        instance.Append(line);
        instance._echoing = true;
        try
        {
            EngineLog.Info(line);
        }
        finally
        {
            instance._echoing = false;
        }
    }

    /// <summary>Empties the log (the overlay's clear button).</summary>
    public void ClearLog()
    {
        _lines.Clear();
        lock (_incoming) _incoming.Clear();
        if (debugText != null) debugText.text = "";
    }

    protected override void Awake()
    {
        instance = this;
        debugText ??= GetComponent<Text>();
        if (debugText != null) debugText.text = "";
        _onEngineMessage = OnEngineMessage;
        EngineLog.MessageLogged += _onEngineMessage;
    }

    protected override void OnDestroy()
    {
        EngineLog.MessageLogged -= _onEngineMessage;
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        lock (_incoming)
        {
            while (_incoming.Count > 0) Append(_incoming.Dequeue());
        }
        if (!_dirty || debugText == null) return;
        _dirty = false;
        _builder.Clear();
        foreach (var line in _lines) _builder.Append(line).Append('\n');
        debugText.text = _builder.ToString();
    }

    private void OnEngineMessage(string message)
    {
        if (_echoing) return;
        lock (_incoming)
        {
            _incoming.Enqueue(message);
            while (_incoming.Count > MaxLines) _incoming.Dequeue();
        }
    }

    private void Append(string line)
    {
        _lines.Enqueue(line);
        while (_lines.Count > MaxLines) _lines.Dequeue();
        _dirty = true;
    }
}
