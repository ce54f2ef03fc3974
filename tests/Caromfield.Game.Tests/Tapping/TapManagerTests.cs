/*
 * Checks tapping: which blocks a tap reaches, how held fingers and the mouse repeat it, what
 * suppresses it, and the effects, haptics, fever, saving and statistics around it. The tests share
 * the `TapScene` helper, which supplies the host, manager, score and upgrade line. Some call
 * `TouchWorld` directly for a single tap, while others feed input to the host and run frames of
 * 0.05 s, so that the repeat delay takes part. Damage is read from the life a block has lost,
 * which at level 0 is 1 per tap.
 */
using System.Numerics;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Tapping;
using Caromfield.Game.Ui.Sound;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Tapping;

public sealed class TapManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so blocks, levels and touches do not carry
    /// over through this field; `Dispose` ends the scene after the case.
    /// </summary>
    private readonly TapScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The limit lies between 0.42 and 0.43 and is measured as a straight distance: the offset
    /// (0.3, 0.25) is about 0.39 away and hits.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.3f, 0.25f, true)]
    [InlineData(0.42f, 0f, true)]
    [InlineData(0.43f, 0f, false)]
    [InlineData(0f, -0.5f, false)]
    public void A_tap_hits_a_block_whose_centre_is_closer_than_the_radius_over_one_point_nine(float dx, float dy, bool hits)
    {
        var block = _scene.AddBlock(new Vector2(1, 2), 50);
        _scene.Manager.TouchWorld(TapScene.ToScreen(new Vector2(1 + dx, 2 + dy)));
        Assert.Equal(hits ? 49 : 50, block.GetLife());
        Assert.Equal(hits ? 1 : 0, _scene.Score.GetScore());
    }

    [Fact]
    public void A_tap_hits_every_block_near_enough_and_nothing_outside_the_touchable_area()
    {
        var left = _scene.AddBlock(new Vector2(0, 0), 50);
        var right = _scene.AddBlock(new Vector2(0.6f, 0), 50);
        var outside = _scene.AddBlock(new Vector2(0, -3.2f), 50);

        // The point is 0.3 from both centres, so one tap damages two blocks. The second tap lands
        // exactly on the third block, which shows that its position outside the touchable area,
        // not distance, protects it.
        _scene.Manager.TouchWorld(TapScene.ToScreen(new Vector2(0.3f, 0)));
        _scene.Manager.TouchWorld(TapScene.ToScreen(new Vector2(0, -3.2f)));

        Assert.Equal([49.0, 49.0, 50.0], new[] { left.GetLife(), right.GetLife(), outside.GetLife() });
        // Hits count blocks, not taps: one effective tap gives 2.
        Assert.Equal(2, _scene.Manager.Tap.GetHits());
    }

    /// <summary>
    /// The first tap falls on frame 1 and repeats on frames 4, 7 and 10, so 3 held frames give one
    /// tap, 4 give two and 10 give four.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(10, 4)]
    public void A_finger_taps_when_it_comes_down_and_again_every_delay_while_held(int framesHeld, int expectedTaps)
    {
        // Frames of 0.05 s: the 0.15 s delay is three frames.
        var block = _scene.AddBlock(new Vector2(0, 0), 100);
        _scene.Host.Input.TouchDown(3, TapScene.ToScreen(Vector2.Zero));
        _scene.Host.RunFrames(framesHeld);
        _scene.Host.Input.TouchUp(3);
        // More frames than the delay needs pass after the release, so a repeat that outlived the
        // finger would change the life.
        _scene.Host.RunFrames(10);
        Assert.Equal(100 - expectedTaps, block.GetLife());
    }

    [Fact]
    public void Two_fingers_repeat_independently_and_a_finger_repeats_where_it_came_down()
    {
        var first = _scene.AddBlock(new Vector2(-1.5f, 0), 100);
        var second = _scene.AddBlock(new Vector2(1.5f, 0), 100);
        _scene.Host.Input.TouchDown(0, TapScene.ToScreen(new Vector2(-1.5f, 0)));
        _scene.Host.Frame();
        _scene.Host.Input.TouchDown(1, TapScene.ToScreen(new Vector2(1.5f, 0)));
        // Finger 0 taps on frames 1 and 4 and lifts after frame 5. Finger 1 came down a frame
        // later and taps on frames 2, 5 and 8, so each keeps its own timer.
        _scene.Host.RunFrames(4);
        _scene.Host.Input.TouchUp(0);
        _scene.Host.RunFrames(3);

        Assert.Equal(100 - 2, first.GetLife());
        Assert.Equal(100 - 3, second.GetLife());
    }

    [Fact]
    public void The_mouse_repeats_at_wherever_the_pointer_is()
    {
        var first = _scene.AddBlock(new Vector2(-1.5f, 0), 100);
        var second = _scene.AddBlock(new Vector2(1.5f, 0), 100);
        _scene.Host.Input.PressMouse(TapScene.ToScreen(new Vector2(-1.5f, 0)));
        _scene.Host.Frame();
        // The pointer moves while the button stays down. The repeat on frame 4 therefore hits the
        // second block, and the first keeps its single hit.
        _scene.Host.Input.mousePosition = TapScene.ToScreen(new Vector2(1.5f, 0));
        _scene.Host.RunFrames(3);

        Assert.Equal(99, first.GetLife());
        Assert.Equal(99, second.GetLife());
    }

    [Fact]
    public void No_tap_starts_while_a_menu_is_open_or_over_the_interface()
    {
        var block = _scene.AddBlock(new Vector2(0, 0), 100);
        var screen = TapScene.ToScreen(Vector2.Zero);
        var nav = new GameObject("Nav Bar").AddComponent<NavBar>();
        _scene.Host.Frame();
        nav.currentMenu = 2;
        _scene.Host.Input.TouchDown(0, screen);
        _scene.Host.RunFrames(2);
        // The first touch is ended before the menu closes, so that the second half starts with a
        // fresh press.
        _scene.Host.Input.TouchUp(0);
        _scene.Host.Frame();
        Assert.Equal(100, block.GetLife());

        nav.currentMenu = 0;
        // With no menu open, a stretched image now covers the same screen point, so only the
        // interface check can stop the tap.
        var panel = Rects.Stretch(Rects.Create("Panel", Canvas.Create("Dialog").transform));
        panel.gameObject.AddComponent<Image>();
        _scene.Host.Frame();
        _scene.Host.Input.TouchDown(0, screen);
        _scene.Host.RunFrames(2);
        Assert.Equal(100, block.GetLife());
    }

    [Fact]
    public void A_finger_lifted_while_a_menu_is_open_stops_repeating_and_a_held_one_taps_nothing_under_the_menu()
    {
        var block = _scene.AddBlock(new Vector2(0, 0), 1000);
        var nav = new GameObject("Nav Bar").AddComponent<NavBar>();
        _scene.Host.Frame();
        nav.currentMenu = 0;
        _scene.Host.Input.TouchDown(0, TapScene.ToScreen(Vector2.Zero));
        _scene.Host.Frame();
        Assert.Equal(999, block.GetLife());

        // A menu opens with the finger down; it lifts while the menu is open.
        nav.currentMenu = 2;
        // Seven held frames would bring repeats on frames 4 and 7; the open menu has to swallow
        // both.
        _scene.Host.RunFrames(6);
        Assert.Equal(999, block.GetLife());
        _scene.Host.Input.TouchUp(0);
        _scene.Host.Frame();

        nav.currentMenu = 0;
        // Twelve frames are four delays. If the release under the menu had been missed, the repeat
        // would resume here.
        _scene.Host.RunFrames(12);
        Assert.Equal(999, block.GetLife());
    }

    [Fact]
    public void A_tap_that_breaks_the_block_asks_for_the_heavy_haptic_and_any_other_for_the_light_one()
    {
        var block = _scene.AddBlock(new Vector2(0, 0), 2);
        var screen = TapScene.ToScreen(Vector2.Zero);

        // The first of the block's two lives goes while vibrations are off, so no request may be
        // recorded; the second tap breaks the block with them on.
        _scene.Manager.TouchWorld(screen);
        Assert.Empty(Haptics.Requests);

        // This platform keeps vibrations off; switch them on through the setting's own toggle.
        var setting = new GameObject("Vibrations").AddComponent<Vibrations>();
        setting.ToggleVibrations();
        _scene.Manager.TouchWorld(screen);
        Assert.True(block.GetLife() < 1);

        var other = _scene.AddBlock(new Vector2(2, 0), 5);
        _scene.Manager.TouchWorld(TapScene.ToScreen(new Vector2(2, 0)));
        // The order matters: the breaking tap comes first, then the tap that leaves the other
        // block at 4.
        Assert.Equal([HapticKind.HeavyImpact, HapticKind.LightImpact], Haptics.Requests);
        Assert.Equal(4, other.GetLife());
    }

    [Fact]
    public void Tap_fever_multiplies_the_tap_and_colours_the_hit_sparks()
    {
        var block = _scene.AddBlock(new Vector2(0, 0), 100);
        var started = 0;
        var ended = 0;
        TapManager.OnTapFeverStart += () => started++;
        TapManager.OnTapFeverEnd += () => ended++;

        // The multiplier adds to the normal factor of 1, so a tap does 1 + 4 = 5 damage and life
        // falls from 100 to 95. Removing the same 4 ends the fever, and the next tap does 1 again.
        _scene.Manager.AddTapMultiplier(4);
        _scene.Manager.TouchWorld(TapScene.ToScreen(Vector2.Zero));

        Assert.True(TapManager.TapFeverOn);
        Assert.Equal(95, block.GetLife());
        var fever = GameManager.GameSettings.TapParticlesFeverGradient;
        var sparks = _scene.Host.Scene.FindObjectsOfType<ParticleSystem>().Single(p => p.gameObject.name == "Tap Hit");
        // Compared by reference: the sparks must use the gradient object from the settings itself.
        Assert.Same(fever, sparks.colorOverLifetime);
        Assert.Equal(new Vector3(TapScene.BlockRadius), sparks.transform.localScale);
        // The blocks pulse while the fever lasts.
        _scene.Host.RunFrames(4);
        Assert.True(block.transform.localScale.X > TapScene.BlockRadius);

        _scene.Manager.RemoveTapMultiplier(4);
        _scene.Manager.TouchWorld(TapScene.ToScreen(Vector2.Zero));
        Assert.False(TapManager.TapFeverOn);
        Assert.Equal(94, block.GetLife());
        Assert.Equal((1, 1), (started, ended));
    }

    [Fact]
    public void A_hit_effect_whose_sparks_are_gone_plays_again_at_the_next_tap_instead_of_a_new_one()
    {
        _scene.AddBlock(new Vector2(0, 0), 100);
        _scene.AddBlock(new Vector2(1, 2), 100);
        _scene.Manager.TouchWorld(TapScene.ToScreen(Vector2.Zero));
        var first = Assert.Single(HitEffects());
        // Frames of 0.05 s: the sparks live at most 0.35 s.
        _scene.Host.RunFrames(10);
        Assert.False(first.gameObject.activeSelf);

        _scene.Manager.TouchWorld(TapScene.ToScreen(new Vector2(1, 2)));
        // A single effect, the same object as before, shows that the tap reused it and moved it to
        // the new block.
        Assert.Same(first, Assert.Single(HitEffects()));
        Assert.True(first.gameObject.activeSelf);
        Assert.Equal(new Vector2(1, 2), new Vector2(first.transform.position.X, first.transform.position.Y));
        Assert.True(first.particleCount > 0);

        // A tap while those sparks still fly gets an effect of its own.
        _scene.Manager.TouchWorld(TapScene.ToScreen(Vector2.Zero));
        Assert.Equal(2, HitEffects().Count);
    }

    /// <summary>
    /// Inactive objects are included because a finished effect waits switched off; without them a
    /// resting effect could not be counted.
    /// </summary>
    private List<ParticleSystem> HitEffects() =>
        _scene.Host.Scene.FindObjectsOfType<ParticleSystem>(includeInactive: true).Where(p => p.gameObject.name == "Tap Hit").ToList();

    [Fact]
    public void Stop_ends_every_repeat_and_restart_brings_the_tap_back_at_level_zero()
    {
        var block = _scene.AddBlock(new Vector2(0, 0), 100);
        // A tap does the level plus 1 in damage: at level 5 life falls from 100 to 94, and after
        // the restart at level 0 from 94 to 93.
        _scene.Line.SetLevel(5);
        _scene.Host.Input.TouchDown(0, TapScene.ToScreen(Vector2.Zero));
        _scene.Host.Frame();
        Assert.Equal(94, block.GetLife());

        _scene.Manager.Stop();
        _scene.Host.RunFrames(6);
        _scene.Host.Input.TouchUp(0);
        _scene.Host.Frame();
        // After `Stop`, neither the finger still held nor a new one may tap; finger 1 checks the
        // second case.
        _scene.Host.Input.TouchDown(1, TapScene.ToScreen(Vector2.Zero));
        _scene.Host.RunFrames(2);
        Assert.Equal(94, block.GetLife());

        _scene.Manager.Restart();
        Assert.Equal(0, _scene.Line.GetCurrentLevel());
        // The finger pressed during the stop is lifted first, so the one tap counted below belongs
        // to finger 2.
        _scene.Host.Input.TouchUp(1);
        _scene.Host.Frame();
        _scene.Host.Input.TouchDown(2, TapScene.ToScreen(Vector2.Zero));
        _scene.Host.Frame();
        Assert.Equal(93, block.GetLife());
    }

    [Fact]
    public void The_tap_level_is_restored_at_start_and_saved_with_the_game()
    {
        Assert.Equal(0, _scene.Line.GetCurrentLevel());
        PlayerData.SaveTapLevel(7);
        // Loading again reads the level just saved, as a start of the game would; the first
        // assertion covers a store with no saved level.
        _scene.Manager.LoadDataAndCreateUI(null, null);
        Assert.Equal(7, _scene.Line.GetCurrentLevel());

        _scene.Line.SetLevel(9);
        _scene.Manager.SaveData();
        Assert.Equal(9, PlayerData.GetTapLevel());
    }

    [Fact]
    public void A_circle_pop_plays_for_its_duration_and_then_removes_itself()
    {
        _scene.Manager.CreateCirclePop(new Vector3(1, 2, 0), 0.2f);
        var pop = _scene.Host.Scene.FindObjectsOfType<ParticleSystem>().Single(p => p.gameObject.name == "Circle Pop");
        Assert.True(pop.isPlaying);
        Assert.Equal((0.2f, 0.2f), (pop.duration, pop.startLifetime.max));
        Assert.Equal(0.2f, pop.GetComponent<TempObject>()!.Duration);
        Assert.Equal(new Vector3(1, 2, 0), pop.transform.position);

        // The pop lasts 0.2 s, which is four frames, so six frames run past its removal.
        _scene.Host.RunFrames(6);
        Assert.True(pop.gameObject.destroyed);
    }

    [Fact]
    public void A_touch_effect_grows_from_a_third_while_it_fades_and_then_removes_itself()
    {
        var obj = new GameObject("Touch");
        var sprite = new GameObject("Sprite", obj.transform).AddComponent<SpriteRenderer>();
        var effect = obj.AddComponent<TouchEffect>();
        effect.Duration = 0.5f;
        _scene.Host.Frame();
        Assert.Equal(new Vector3(0.3f), obj.transform.localScale);

        // Ten frames are the whole 0.5 s: the scale has reached 1 and the alpha 0, and the object
        // is removed only on the following frame.
        _scene.Host.RunFrames(10);
        Assert.Equal(1f, obj.transform.localScale.X, 4);
        Assert.Equal(0f, sprite.color.a, 4);
        _scene.Host.Frame();
        Assert.True(obj.destroyed);
    }

    [Fact]
    public void The_tap_keeps_its_statistics()
    {
        var tap = _scene.Manager.Tap;
        tap.OnBlockHit(2);
        tap.OnBlockHit(4);
        Assert.Equal(6, tap.GetTotalScore());
        Assert.Equal(3, tap.GetAverageRevenu());
        Assert.Equal((6.0, 2), (tap.GetActiveGeneration(), tap.GetHits()));
        // Reading the pair empties both counters, so a second read gives zeros, while the total
        // score of 6 is kept.
        Assert.Equal((0.0, 0), (tap.GetActiveGeneration(), tap.GetHits()));
        Assert.Equal(6, tap.GetTotalScore());
    }
}
