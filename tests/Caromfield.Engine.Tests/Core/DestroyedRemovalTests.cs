/*
 * Checks that a frame with destructions leaves the scene's object and component lists in order,
 * and that a component built by the caller can join one object. The first test makes twelve
 * numbered objects, copies the lists after a first frame, destroys by number, runs a frame, then
 * compares the lists and the Update calls of one more frame. TakesAlong adds a destruction started
 * from within another's OnDestroy.
 */
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class DestroyedRemovalTests
{
    [Theory]
    // Objects by creation number: whole objects destroyed, single components destroyed, and the
    // object that a destroyed component takes with it from its OnDestroy (made earlier than it).
    [InlineData(new[] { 7 }, new int[0], -1)]
    [InlineData(new[] { 0, 11 }, new int[0], -1)]
    [InlineData(new[] { 2, 3, 9 }, new[] { 5 }, -1)]
    [InlineData(new int[0], new[] { 1, 10 }, -1)]
    [InlineData(new[] { 8 }, new[] { 4 }, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 }, new int[0], -1)]
    public void A_frame_that_destroys_leaves_every_list_in_creation_order_without_what_it_destroyed(
        int[] objects, int[] components, int takenAlong)
    {
        using var fixture = new SceneFixture();
        var scene = fixture.Host.Scene;
        var journal = new List<string>();
        var made = new List<UpdateNoter>();
        for (var i = 0; i < 12; i++)
        {
            var obj = new GameObject($"o{i}");
            // Every third object has a child, which goes with it.
            if (i % 3 == 0) new GameObject($"o{i}.child", obj.transform).AddComponent<UpdateNoter>().tag = $"{i}.child";
            var noter = i == 4 ? obj.AddComponent<TakesAlong>() : obj.AddComponent<UpdateNoter>();
            noter.tag = $"{i}";
            // The children's noters are not given this journal, so the scene lists alone cover
            // them.
            noter.journal = journal;
            made.Add(noter);
        }
        // In the case { 8 }, { 4 }, 1, component 4 destroys object 1 from its own OnDestroy, so 1,
        // 4 and 8 must all fall silent.
        if (takenAlong >= 0) ((TakesAlong)made[4]).target = made[takenAlong].gameObject;
        fixture.Host.Frame();
        var objectsBefore = scene.objects.ToList();
        var componentsBefore = scene.components.ToList();

        foreach (var i in objects) made[i].gameObject.Destroy();
        foreach (var i in components) Component.Destroy(made[i]);
        fixture.Host.Frame();
        // Entries from the frame that destroys are dropped; the next frame shows which noters
        // still update, and in what order.
        journal.Clear();
        fixture.Host.Frame();

        Assert.Equal(objectsBefore.Where(o => !o.destroyed), scene.objects);
        Assert.Equal(componentsBefore.Where(c => !c.destroyed), scene.components);
        // A takenAlong of -1 matches no index from 0 to 11, and the last assertion filters it out
        // before indexing made.
        var gone = objects.Concat(components).Append(takenAlong).ToHashSet();
        var updated = Enumerable.Range(0, 12).Where(i => !gone.Contains(i)).Select(i => $"{i}.Update");
        Assert.Equal(updated, journal);
        Assert.All(gone.Where(i => i >= 0), i => Assert.True(made[i].destroyed));
    }

    [Fact]
    public void A_component_made_by_the_caller_is_awake_with_its_settings_and_joins_only_one_object()
    {
        using var fixture = new SceneFixture();
        var preset = new AwakeReader { setting = 14 };
        var obj = new GameObject("o");

        Assert.Same(preset, obj.AddComponent(preset));

        // seenInAwake starts at -1, so 14 shows that Awake ran inside AddComponent, with no frame
        // needed, and after the caller's setting was in place.
        Assert.Equal(14, preset.seenInAwake);
        Assert.Same(preset, obj.GetComponent<AwakeReader>());
        Assert.Throws<InvalidOperationException>(() => new GameObject("p").AddComponent(preset));
    }

    private class TakesAlong : UpdateNoter
    {
        public GameObject? target;

        protected override void OnDestroy() => target?.Destroy();
    }

    private sealed class AwakeReader : Component
    {
        public int setting;
        public int seenInAwake = -1;

        protected override void Awake() => seenInAwake = setting;
    }
}
