/*
 * Checks which component methods a frame calls, in what order, and how activeInHierarchy follows
 * changes in the object tree. The noter classes at the end write "tag.method" into a journal
 * shared by the test, and each covers one way of having, inheriting or hiding a phase method.
 */
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class FramePhaseTests
{
    [Fact]
    public void Each_phase_calls_the_overrides_a_component_has_or_inherits_in_creation_order()
    {
        using var fixture = new SceneFixture(0.02f);
        var journal = new List<string>();
        // AddComponent creates the noter with its own empty journal, so the shared one is set
        // right after; a call made before that would not be recorded in it.
        T Make<T>(string tag) where T : PhaseNoter, new()
        {
            var noter = new GameObject(tag).AddComponent<T>();
            noter.journal = journal;
            noter.tag = tag;
            return noter;
        }
        Make<UpdateNoter>("a");
        Make<FixedNoter>("f");
        Make<SilentNoter>("s");
        Make<LateNoter>("b");
        Make<HidingNoter>("h");

        fixture.Host.Frame();

        // One fixed step, then the updates, then the late updates; a method that hides Update
        // instead of overriding it is not the one the frame calls.
        Assert.Equal(["f.FixedUpdate", "a.Update", "b.Update", "h.Update", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Activity_in_the_hierarchy_follows_every_change_of_flag_parent_and_destruction()
    {
        using var fixture = new SceneFixture();
        var root = new GameObject("root");
        var mid = new GameObject("mid", root.transform);
        var leaf = new GameObject("leaf", mid.transform);
        var other = new GameObject("other");
        var steps = new List<bool> { leaf.activeInHierarchy };

        root.SetActive(false);
        // False because the parent chain is off, though leaf's own flag never changes in this
        // test.
        steps.Add(leaf.activeInHierarchy);
        leaf.transform.SetParent(other.transform, false);
        steps.Add(leaf.activeInHierarchy);
        other.SetActive(false);
        steps.Add(leaf.activeInHierarchy);
        // Moves from one inactive branch to another, so the value stays false until root is
        // switched on.
        leaf.transform.SetParent(mid.transform, false);
        steps.Add(leaf.activeInHierarchy);
        root.SetActive(true);
        steps.Add(leaf.activeInHierarchy);
        mid.Destroy();
        fixture.Host.Frame();
        // The last two readings are of mid, gone after the frame, and root, which must outlive its
        // child.
        steps.Add(mid.activeInHierarchy);
        steps.Add(root.activeInHierarchy);

        Assert.Equal([true, false, true, false, false, true, false, true], steps);
    }
}

/// <summary>
/// Base of the test components; Note puts the tag in front so that one journal can tell them apart.
/// </summary>
internal abstract class PhaseNoter : Component
{
    public List<string> journal = [];
    public string tag = "";

    protected void Note(string what) => journal.Add($"{tag}.{what}");
}

internal class UpdateNoter : PhaseNoter
{
    protected override void Update() => Note("Update");
}

/// <summary>Inherits its Update from its base class and adds a late update.</summary>
internal sealed class LateNoter : UpdateNoter
{
    protected override void LateUpdate() => Note("LateUpdate");
}

/// <summary>
/// Its private Update is a new method, not an override, so the frame still reaches the inherited
/// one and "hidden Update" must not appear.
/// </summary>
internal sealed class HidingNoter : UpdateNoter
{
    private new void Update() => Note("hidden Update");
}

internal abstract class FixedNoterBase : PhaseNoter
{
    protected override void FixedUpdate() => Note("FixedUpdate");
}

/// <summary>
/// Declares nothing itself, which shows that an override inherited from an abstract base is still
/// called.
/// </summary>
internal sealed class FixedNoter : FixedNoterBase;

/// <summary>
/// Overrides no phase method, so "s" must be absent from the journal.
/// </summary>
internal sealed class SilentNoter : PhaseNoter;
