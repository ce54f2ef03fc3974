/*
 * Checks when the engine delivers component callbacks and when scene changes take hold. Each test
 * opens a SceneFixture, adds Recorder components whose journals list the callbacks in order, steps
 * the host by whole frames and compares the journals. Creating, enabling and activating act inside
 * the call, while Destroy and LoadScene wait for the end of the frame, so the tests assert both
 * before and after Frame. DestroyOnUpdate and Flag supply a mid-frame destruction and a static
 * value to reset.
 */
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void Awake_and_enable_run_inside_creation_and_start_runs_before_the_first_update()
    {
        // The frame is as long as one fixed step, 0.02 s, so the first frame includes exactly one
        // FixedUpdate; the default 1/60 s would fall short of a step.
        using var fixture = new SceneFixture(0.02f);
        var r = new GameObject("r").AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.journal);

        fixture.Host.Frame();

        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        using var fixture = new SceneFixture();
        var victim = new GameObject("victim").AddComponent<Recorder>();
        var killer = new GameObject("killer").AddComponent<DestroyOnUpdate>();
        killer.target = victim.gameObject;
        fixture.Host.Frame();

        // The victim comes after the killer in creation order and still updates in the frame of its destruction.
        Assert.Contains("Update", victim.journal);
        Assert.Equal("OnDestroy", victim.journal[^1]);
        Assert.DoesNotContain(victim.gameObject, fixture.Host.Scene.objects);
        Assert.True(victim.gameObject.destroyed);
    }

    [Fact]
    public void Deactivating_an_object_disables_its_subtree_and_reactivating_enables_it_again()
    {
        using var fixture = new SceneFixture();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform).AddComponent<Recorder>();
        fixture.Host.Frame();
        // Drops the entries of creation and the first frame, so the final comparison sees only the
        // switch off and on.
        child.journal.Clear();

        parent.SetActive(false);
        fixture.Host.Frame();
        parent.SetActive(true);

        // The exact list also shows that the child got no Update in the frame it sat out and that
        // Awake is not repeated.
        Assert.Equal(["OnDisable", "OnEnable"], child.journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_wakes_when_the_object_is_activated()
    {
        using var fixture = new SceneFixture();
        var obj = new GameObject("sleeper");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        fixture.Host.Frame();
        Assert.Empty(r.journal);

        obj.SetActive(true);
        fixture.Host.Frame();

        // Only the first three entries matter here, since the frame goes on to add its update
        // callbacks.
        Assert.Equal(["Awake", "OnEnable", "Start"], r.journal.Take(3));
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_it_is_enabled_frames_later()
    {
        using var fixture = new SceneFixture();
        var waiting = new GameObject("waiting").AddComponent<Recorder>();
        // The object is already awake and enabled at this point, so this adds OnDisable before any
        // frame could run Start.
        waiting.enabled = false;
        var running = new GameObject("running").AddComponent<Recorder>();
        fixture.Host.RunFrames(3);
        Assert.DoesNotContain("Start", waiting.journal);
        Assert.Contains("Start", running.journal);

        waiting.enabled = true;
        fixture.Host.Frame();

        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start"], waiting.journal.Take(5));
    }

    [Fact]
    public void Pause_and_quit_reach_active_components()
    {
        using var fixture = new SceneFixture();
        var active = new GameObject("a").AddComponent<Recorder>();
        var inactive = new GameObject("b").AddComponent<Recorder>();
        inactive.gameObject.SetActive(false);
        fixture.Host.Frame();

        fixture.Host.Loop.SetPaused(true);
        fixture.Host.Loop.SetPaused(false);
        fixture.Host.Loop.Quit();
        // The second call must add nothing: the journal below holds a single "Quit".
        fixture.Host.Loop.Quit();

        Assert.Equal(["Pause(True)", "Pause(False)", "Quit"], active.journal.Where(s => s.StartsWith("Pause") || s == "Quit"));
        Assert.DoesNotContain("Quit", inactive.journal);
        Assert.True(fixture.Host.Loop.QuitRequested);
    }

    [Fact]
    public void Loading_a_scene_replaces_the_current_one_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var fixture = new SceneFixture();
        var built = 0;
        SceneManager.Register(1, _ => built++);
        var keeper = new GameObject("keeper");
        SceneManager.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("doomed").AddComponent<Recorder>();
        var before = fixture.Host.Scene;

        SceneManager.LoadScene(1);
        // LoadScene only queues the change, so the old scene is still current until the frame
        // ends.
        Assert.Same(before, fixture.Host.Scene);
        fixture.Host.Frame();

        Assert.Equal(1, built);
        Assert.NotSame(before, fixture.Host.Scene);
        Assert.Contains(keeper, fixture.Host.Scene.objects);
        Assert.Same(fixture.Host.Scene, keeper.scene);
        Assert.Equal("OnDestroy", doomed.journal[^1]);
    }

    [Fact]
    public void Unloading_a_scene_resets_registered_statics()
    {
        using var fixture = new SceneFixture();
        // This first access runs the static constructor, which registers the reset, and then sets
        // the value that unloading must clear.
        Flag.Value = true;
        SceneManager.UnloadActive();
        Assert.False(Flag.Value);
    }

    private static class Flag
    {
        /// <summary>
        /// An explicit static constructor runs before the first access to a static member, so the
        /// reset is registered by the time a test can change Value.
        /// </summary>
        static Flag() => StaticState.Register(() => Value = false);

        public static bool Value;
    }

    private sealed class DestroyOnUpdate : Component
    {
        public GameObject? target;

        protected override void Update() => target?.Destroy();
    }
}
