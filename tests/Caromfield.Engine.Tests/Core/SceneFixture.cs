/*
 * Gives the engine tests a windowless host and a component that logs its callbacks. A test creates
 * a SceneFixture first, then its objects, then steps Host frame by frame; disposing the fixture
 * closes the host and clears the scene registrations, which are static and would otherwise reach
 * the next test.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

/// <summary>A headless host with one empty scene loaded; objects made in the test join it.</summary>
internal sealed class SceneFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public SceneFixture(float frameTime = 1f / 60f)
    {
        Host = new HeadlessHost(frameTime);
        // Scene 0 has to be registered before it is loaded; its builder does nothing, so the scene
        // starts empty.
        SceneManager.Register(0, static _ => { });
        Host.Load(0);
    }

    public void Dispose()
    {
        Host.Dispose();
        SceneManager.ClearRegistrations();
    }
}

/// <summary>Records the callbacks it receives, in order, into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Several recorders can be given one list to show their order across objects. Awake and
    /// OnEnable run inside AddComponent on an active object, so they land in the first list,
    /// untagged.
    /// </summary>
    public List<string> journal = [];
    public string tag = "";

    private void Note(string what) => journal.Add(tag.Length == 0 ? what : $"{tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}
