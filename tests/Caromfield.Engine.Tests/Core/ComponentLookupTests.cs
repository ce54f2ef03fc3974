/*
 * Checks what GetComponent answers while an object's components come and go. One test gathers
 * lookups between adds and destroys into a list that is compared once at the end; the other looks
 * at an object after its own destruction. A frame runs after each destroy, before the next lookup.
 */
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class ComponentLookupTests
{
    [Fact]
    public void A_lookup_by_type_follows_components_that_join_leave_and_are_destroyed()
    {
        using var fixture = new SceneFixture();
        var obj = new GameObject("o");
        var answers = new List<object?>();
        void Ask<T>() where T : class => answers.Add(obj.GetComponent<T>());

        Ask<UpdateNoter>();
        var first = obj.AddComponent<UpdateNoter>();
        Ask<UpdateNoter>();
        var second = obj.AddComponent<LateNoter>();
        Ask<UpdateNoter>();
        Ask<LateNoter>();
        Ask<UpdateNoter>();
        Component.Destroy(first);
        fixture.Host.Frame();
        // With first gone this gives second, as a LateNoter also answers for UpdateNoter.
        Ask<UpdateNoter>();
        // Asked while no Recorder exists, so a remembered empty answer would show at the next
        // Ask<Recorder>, after one has joined.
        Ask<Recorder>();
        var recorder = obj.AddComponent<Recorder>();
        Ask<Recorder>();
        Component.Destroy(second);
        fixture.Host.Frame();
        Ask<UpdateNoter>();
        Ask<UpdateNoter>();
        Ask<Recorder>();

        Assert.Equal([null, first, first, second, first, second, null, recorder, null, null, recorder], answers);
    }

    [Fact]
    public void A_destroyed_object_answers_only_with_its_transform()
    {
        using var fixture = new SceneFixture();
        var obj = new GameObject("o");
        var noter = obj.AddComponent<UpdateNoter>();
        Assert.Same(noter, obj.GetComponent<Component>());

        obj.Destroy();
        fixture.Host.Frame();

        Assert.Null(obj.GetComponent<Component>());
        Assert.Same(obj.transform, obj.GetComponent<Transform>());
    }
}
