using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game.Publisher;
using Caromfield.Game.Publisher.Services;
using Caromfield.Game.Scenes;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Publisher;

/// <summary>Records the application pause signals a scene receives.</summary>
internal sealed class PauseRecorder : Component
{
    public readonly List<bool> signals = [];

    protected override void OnApplicationPause(bool paused) => signals.Add(paused);
}

/// <summary>
/// The publisher services in a headless scene of their own, with a temporary data folder (settings
/// file, analytics file) and a fresh store. Each <see cref="Launch"/> builds the scene again, as a new
/// start of the game would, on the same store and folder.
/// </summary>
internal sealed class PublisherScene : IDisposable
{
    public const int SceneIndex = 41;

    private readonly IKeyValueStore _previousStore = Prefs.Current;
    private readonly TempDataFolders _folder = new("publisher");
    private bool _disposed;

    public PublisherScene(AdMode mode = AdMode.Simulated, bool consentGiven = false, bool gdprApplies = true, bool withRuntime = true, LaunchOptions? options = null)
    {
        Prefs.Current = Store;
        WriteSettings(s =>
        {
            s.adMode = mode;
            s.consentGiven = consentGiven;
            s.gdprApplies = gdprApplies;
        });
        Host = new HeadlessHost();
        GameEntry.Configure(options ?? new LaunchOptions());
        SceneManager.Register(SceneIndex, _ =>
        {
            Pauses = new GameObject("Pause Recorder").AddComponent<PauseRecorder>();
            Runtime = withRuntime ? PublisherBuilder.Build() : null;
        });
        Launch();
    }

    public string Folder => _folder.Path;
    public MemoryKeyValueStore Store { get; } = new();
    public HeadlessHost Host { get; }
    public PublisherRuntime? Runtime { get; private set; }
    public PauseRecorder Pauses { get; private set; } = null!;

    public string AnalyticsPath => Path.Combine(Folder, AnalyticsLog.FileName);
    public string SettingsPath => Path.Combine(Folder, PublisherSettings.FileName);

    /// <summary>Builds the scene again (a new launch) and runs its first frame.</summary>
    public void Launch()
    {
        Host.Load(SceneIndex);
        Host.Frame();
    }

    /// <summary>Changes the settings file as a player editing it would.</summary>
    public void WriteSettings(Action<PublisherSettings> change)
    {
        var settings = new PublisherSettings(SettingsPath);
        change(settings);
        settings.Save();
    }

    public PublisherSettings ReadSettings() => new(SettingsPath);

    public string[] AnalyticsLines() => File.Exists(AnalyticsPath) ? File.ReadAllLines(AnalyticsPath) : [];

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Host.Dispose();
        GameEntry.Configure(new LaunchOptions());
        Prefs.Current = _previousStore;
        _folder.Dispose();
    }
}
