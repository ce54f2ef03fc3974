/*
 * Follows Manager.Instance through two overlapping managers and a scene's disposal; Instance is
 * static, so each step reads what the previous one left.
 */
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Tests.Core;

public sealed class SingletonComponentTests
{
    [Fact]
    public void Instance_is_the_latest_one_awoken_until_it_is_destroyed_and_a_scene_unload_clears_it()
    {
        var fixture = new SceneFixture();
        var first = new GameObject("first").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        var second = new GameObject("second").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance);

        // Destroying the older manager must leave Instance alone, as it points to the newer one.
        first.gameObject.Destroy();
        fixture.Host.Frame();
        Assert.Same(second, Manager.Instance);
        second.gameObject.Destroy();
        fixture.Host.Frame();
        Assert.Null(Manager.Instance);

        new GameObject("third").AddComponent<Manager>();
        // Disposed by hand, not with using, because the last check needs the scene gone.
        fixture.Dispose();
        Assert.Null(Manager.Instance);
    }

    private sealed class Manager : SingletonComponent<Manager>;
}
