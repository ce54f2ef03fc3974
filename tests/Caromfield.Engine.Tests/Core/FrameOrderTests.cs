/*
 * Checks the order of the phases in a single frame by having each one write its name to a shared
 * journal. FrameProbe reports its own callbacks, the contact and the draw; a coroutine, a tween,
 * the doomed object's OnDestroy and the scene's load callback add the rest. Everything is set up
 * before the one call to Frame, and the journal is compared after it.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Physics;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void One_frame_runs_every_phase_in_the_documented_order()
    {
        using var fixture = new SceneFixture(0.02f);
        var journal = new List<string>();
        const int nextScene = 1;
        SceneManager.Register(nextScene, _ => journal.Add("scene load"));
        // A ball already touching a wall: the first fixed step reports the contact.
        PhysicsObjects.Wall("Wall", new Vector2(0.55f, 0f), new Vector2(1f, 4f));
        var ball = PhysicsObjects.Ball("Ball", Vector2.Zero, new Vector2(1f, 0f));
        var probe = ball.AddComponent<FrameProbe>();
        probe.journal = journal;
        probe.nextScene = nextScene;
        probe.StartCoroutine(Routine(journal));
        var value = 0f;
        Tween.To(null, () => value, v => value = v, 1f, 10f).OnUpdate(() => journal.Add("tween"));
        var doomed = new GameObject("Doomed").AddComponent<DestroyProbe>();
        // Both probes start with a list of their own, so without this assignment their entries
        // would never reach the compared journal.
        doomed.journal = journal;
        probe.doomed = doomed.gameObject;

        fixture.Host.Frame();

        // Distinct keeps the first of equal entries, so a phase that reports more than once in the
        // frame does not upset the comparison.
        Assert.Equal(
            ["Start", "FixedUpdate", "contact", "Update", "routine", "tween", "LateUpdate", "draw", "OnDestroy", "scene load"],
            journal.Distinct());
    }

    private static IEnumerator<object?> Routine(List<string> journal)
    {
        // Waiting first puts the entry at the routine's resumption rather than at its start.
        yield return null;
        journal.Add("routine");
    }

    private sealed class FrameProbe : Component, IScreenLayer
    {
        public List<string> journal = [];
        public GameObject? doomed;
        public int nextScene;

        public int sortOrder => 0;
        public bool isVisible => true;

        protected override void Start() => journal.Add("Start");
        protected override void FixedUpdate() => journal.Add("FixedUpdate");
        protected override void OnCollisionEnter2D(Collision2D collision) => journal.Add("contact");

        protected override void Update()
        {
            journal.Add("Update");
            // The destroy and the scene load are both asked for in Update, yet their entries are
            // expected after draw: the frame puts them off until then.
            doomed?.Destroy();
            doomed = null;
            SceneManager.LoadScene(nextScene);
        }

        protected override void LateUpdate() => journal.Add("LateUpdate");

        public void Draw(IRenderBackend backend) => journal.Add("draw");
    }

    private sealed class DestroyProbe : Component
    {
        public List<string> journal = [];

        protected override void OnDestroy() => journal.Add("OnDestroy");
    }
}
