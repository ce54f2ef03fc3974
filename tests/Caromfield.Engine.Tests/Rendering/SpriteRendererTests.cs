/*
 * Checks how a SpriteRenderer turns its sprite, size, colour and transform into backend draw
 * calls, and when it makes none. Each test builds objects inside a SceneFixture, draws into a
 * RecordingRenderBackend and reads back the recorded calls. Two tests call Draw directly with a
 * camera; the third runs a whole GameLoop frame, so that the order of the calls comes from the
 * draw pass.
 */
using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tests.Core;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    [Fact]
    public void A_sprite_draws_at_the_camera_mapped_place_with_its_size_scale_and_rotation()
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 1f, -10f);
        var parent = new GameObject("parent");
        parent.transform.localScale = new Vector3(2f, 2f, 1f);
        var block = new GameObject("block", parent.transform).AddComponent<SpriteRenderer>();
        block.sprite = Sprites.Square;
        block.size = new Vector2(0.5f, 1f);
        block.color = Color.green;
        block.transform.localPosition = new Vector3(1f, 0.5f, 0f);
        block.transform.localRotation = 30f;
        var backend = new RecordingRenderBackend();

        block.Draw(backend, camera);

        // World (2, 1) with the camera at y 1: two units right of the centre at 96 pixels per unit.
        var call = Assert.Single(backend.calls);
        // The parent's scale of 2 acts on both place and size: local (1, 0.5) becomes world (2,
        // 1), and 0.5 by 1 units becomes 1 by 2, which is 96 by 192 pixels.
        Assert.Equal(new DrawCall("rect", new Vector2(270f + 192f, 480f), new Vector2(96f, 192f), 30f, Color.green), call);
    }

    [Fact]
    public void An_icon_sprite_goes_to_the_backend_as_its_image_and_a_sprite_off_screen_or_transparent_is_skipped()
    {
        using var fixture = new SceneFixture();
        var camera = new GameObject("camera").AddComponent<Camera>();
        var icon = new GameObject("icon").AddComponent<SpriteRenderer>();
        Sprites.AddIcon("test-square", p => Sdf.Box(p, Vector2.Zero, new Vector2(0.5f)));
        icon.sprite = Sprites.Icon("test-square");
        var backend = new RecordingRenderBackend();

        icon.Draw(backend, camera);
        icon.transform.position = new Vector3(40f, 0f, 0f);
        icon.Draw(backend, camera);
        // Back in view first, so that the zero alpha alone can be the reason for the skipped draw.
        icon.transform.position = Vector3.Zero;
        icon.color = Color.white.WithAlpha(0f);
        icon.Draw(backend, camera);

        var call = Assert.Single(backend.calls);
        Assert.Same(Sprites.Icon("test-square").image, call.image);
    }

    [Fact]
    public void The_draw_pass_reaches_sprite_renderers_in_sorting_order()
    {
        using var fixture = new SceneFixture();
        new GameObject("camera").AddComponent<Camera>();
        var front = new GameObject("front").AddComponent<SpriteRenderer>();
        front.sortingOrder = 5;
        front.color = Color.red;
        // Made after the front one and left at its default order, so creation order would give red
        // first and only sorting gives blue first.
        var back = new GameObject("back").AddComponent<SpriteRenderer>();
        back.color = Color.blue;
        var backend = new RecordingRenderBackend();
        var loop = new Hosting.GameLoop(backend, fixture.Host.Input);

        loop.Frame(1f / 60f);

        Assert.Equal([Color.blue, Color.red], backend.calls.Select(c => c.color));
    }
}
