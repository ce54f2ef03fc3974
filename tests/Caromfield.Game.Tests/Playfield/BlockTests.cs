/*
 * Drives single blocks through damage, taps, fever and frames, and checks the events they raise
 * and what they show. Most tests take a block from NewBlock, act on it, then run frames or seconds
 * on the host, because destruction and animation advance with the loop. Damage takes a flag and
 * OnBlockTouch is the tap; OnBlockDestroyed passes on which of the two broke the block. Waits of
 * 0.6 seconds let a new block finish growing before its scale is measured.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Game.Localization;
using Caromfield.Game.Playfield;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Scenes;

namespace Caromfield.Game.Tests.Playfield;

public sealed class BlockTests
{
    /// <summary>
    /// The default position lies inside the band that blocks must stay in, so the block survives
    /// its frames. One frame runs before it is returned, so tests start with a block the loop has
    /// already seen.
    /// </summary>
    private static Block NewBlock(GameSceneHost game, double life, Vector3? position = null)
    {
        var block = game.Layout.Settings.BlockTemplate!.Instantiate(position ?? new Vector3(0, 1, 0));
        block.SetLife(life);
        block.SetMaximumLife(life);
        game.Host.Frame();
        return block;
    }

    /// <summary>
    /// A life of 20/3 loses six points to six hits and is left with about 0.67, which is below one,
    /// so the sixth hit breaks it. A hit of 8 on a life of 5 reports only 5, and a hit of zero
    /// reports zero and breaks nothing.
    /// </summary>
    [Theory]
    [InlineData(20.0 / 3, new[] { 1.0, 1, 1, 1, 1, 1 }, new[] { 1.0, 1, 1, 1, 1, 1 }, 6)]
    [InlineData(5.0, new[] { 8.0 }, new[] { 5.0 }, 1)]
    [InlineData(5.0, new[] { 0.0 }, new[] { 0.0 }, 0)]
    public void A_hit_takes_at_most_the_life_left_and_the_block_breaks_below_one(double life, double[] hits, double[] reported, int breaksOnHit)
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, life);
        var taken = new List<double>();
        var breaks = new List<(int hit, bool touched)>();
        block.OnBlockHit += taken.Add;
        // The count of hits so far serves as the number of the breaking hit, which works only
        // because OnBlockHit is raised before OnBlockDestroyed.
        block.OnBlockDestroyed += (_, touched) => breaks.Add((taken.Count, touched));

        var returned = hits.Select(hit => block.Damage(hit, false)).ToArray();

        Assert.Equal(reported, taken);
        Assert.Equal(reported, returned);
        Assert.Equal(breaksOnHit == 0 ? [] : new[] { (breaksOnHit, false) }, breaks);
        // The object is destroyed by the frame, not inside Damage.
        game.Host.Frame();
        Assert.Equal(breaksOnHit > 0, block.gameObject.destroyed);
    }

    /// <summary>
    /// The number must scale by the same factor as the sprite. If the sprite is at 0.4 of full
    /// size, the text's world scale must be 0.4 of what it reaches once grown.
    /// </summary>
    [Fact]
    public void A_new_blocks_number_grows_in_with_its_block()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 2000);
        var sprite = block.transform.GetChild(0);
        game.Host.Frame();
        var growing = sprite.localScale.X;
        Assert.InRange(growing, 0.01f, 0.9f);
        var textScale = block.Text.transform.lossyScale.X;

        game.Host.RunSeconds(0.6);

        Assert.Equal(1f, sprite.localScale.X, 3);
        Assert.Equal(growing, textScale / block.Text.transform.lossyScale.X, 3);
    }

    /// <summary>
    /// The two hits take 766 from 2000 and leave 1234, shown as 1.23k. Half a second later both the
    /// flash and the punch must be over.
    /// </summary>
    [Fact]
    public void A_hit_punches_the_sprite_flashes_the_number_white_and_shows_the_new_life()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 2000);
        // The sprite has to be at rest at scale one first, or the growth could pass for the punch.
        game.Host.RunSeconds(0.6);
        var sprite = block.transform.GetChild(0);
        Assert.Equal(Vector3.One, sprite.localScale);

        block.Damage(700, false);
        block.Damage(66, false);
        // Hits within a frame show once, before the frame is drawn.
        game.Host.Frame();
        Assert.Equal("1.23k", block.Text.text);
        Assert.Equal(Color.white, block.Text.color);
        Assert.NotEqual(Vector3.One, sprite.localScale);
        game.Host.RunSeconds(0.5);
        Assert.Equal(block.RestingTextColor, block.Text.color);
        Assert.True(Vector3.Distance(Vector3.One, sprite.localScale) < 1e-4f);
    }

    /// <summary>
    /// A tap of 4 on a life of 10 leaves 6, so the body takes the gradient's colour at 6/10 = 0.6.
    /// </summary>
    [Fact]
    public void The_first_damage_to_a_hinted_block_replaces_the_hint_by_its_life_in_the_gradient_colour()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 10);
        block.EnableTutorial();
        Assert.Equal("Tap\nhere", block.Text.text);
        Assert.Equal(Block.HintFontSize, block.Text.fontSize);

        block.OnBlockTouch(4);
        game.Host.Frame();

        Assert.False(block.IsTutorialShown);
        Assert.Equal("6", block.Text.text);
        Assert.Equal(Block.LifeFontSize, block.Text.fontSize);
        var body = block.transform.GetChild(0).GetComponent<SpriteRenderer>()!;
        Assert.Equal(BlockTemplateBuilder.LifeGradient().Evaluate(0.6f), body.color);
    }

    /// <summary>
    /// The hint is already on the block when the language changes, and EnableTutorial is not called
    /// again: RefreshLanguage alone must rewrite it.
    /// </summary>
    [Fact]
    public void The_hint_reads_in_the_current_language_and_follows_a_language_change()
    {
        using var game = new GameSceneHost(options: new LaunchOptions { Language = "de" });
        var block = NewBlock(game, 10);

        block.EnableTutorial();
        Assert.Equal("Tippe\nhier", block.Text.text);

        var manager = TranslationManager.Instance!;
        manager.language = Language.Russian;
        manager.RefreshLanguage();
        Assert.Equal("Жми\nсюда", block.Text.text);
    }

    /// <summary>
    /// One hit takes 5e9 to 4,999,999,999, shown as 4.99b, and the 250 hits of one point in this
    /// test never move it off that text. The score is raised to billions too, where single points
    /// are too small to show.
    /// </summary>
    [Fact]
    public void A_hit_that_changes_no_shown_number_allocates_nothing()
    {
        using var game = new GameSceneHost();
        game.FinishCreation();
        var block = game.Spawner.blocks[0];
        block.SetMaximumLife(5e9);
        block.SetLife(5e9);
        game.Score.IncrementDirectScore(5e9);
        // These unmeasured hits absorb one-time costs, such as the first change of text, before
        // counting starts.
        for (var i = 0; i < 50; i++)
        {
            block.Damage(1, false);
            game.Host.Frame();
        }

        const int hits = 200;
        long allocated = 0;
        for (var i = 0; i < hits; i++)
        {
            // Only Damage stands between the two readings, so what the frame allocates is left
            // out.
            var before = GC.GetAllocatedBytesForCurrentThread();
            block.Damage(1, false);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            game.Host.Frame();
        }

        // The block plays its one punch again on every hit.
        Assert.Equal(0, allocated);
        Assert.Equal("4.99b", block.Text.text);
    }

    /// <summary>
    /// The upper limit lies between 4.9 and 5.1, and -2.6 is already past the lower one. The break
    /// is reported with touched false, as for Damage called with false.
    /// </summary>
    [Theory]
    [InlineData(5.1f, true)]
    [InlineData(-2.6f, true)]
    [InlineData(4.9f, false)]
    public void A_block_pushed_out_of_the_band_breaks_as_if_by_a_ball(float y, bool breaks)
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 10);
        var touched = new List<bool>();
        block.OnBlockDestroyed += (_, t) => touched.Add(t);

        block.transform.position = new Vector3(0, y, 0);
        game.Host.Frame();

        Assert.Equal(breaks ? [false] : [], touched);
    }

    /// <summary>
    /// 3.5 less 3 leaves 0.5, which breaks the block, and the tap then takes that 0.5 and breaks it
    /// a second time. Listeners therefore have to cope with two break events from one block.
    /// </summary>
    [Fact]
    public void A_broken_block_hit_again_before_it_leaves_the_scene_gives_up_its_remainder_and_breaks_again()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 3.5);
        var hits = new List<double>();
        var breaks = new List<bool>();
        block.OnBlockHit += hits.Add;
        block.OnBlockDestroyed += (_, touched) => breaks.Add(touched);

        block.Damage(3, false);
        // Still in the scene until the end of the frame: a tap takes the half point that was left.
        block.OnBlockTouch(10);
        game.Host.Frame();

        Assert.Equal([3, 0.5], hits);
        Assert.Equal([false, true], breaks);
        Assert.True(block.gameObject.destroyed);
    }

    /// <summary>
    /// The burst has to leave its block's hierarchy, or it would go when the block is destroyed. It
    /// must also be gone from the scene 1.5 seconds later.
    /// </summary>
    [Fact]
    public void A_tap_that_breaks_a_block_reports_it_touched_and_leaves_a_burst_that_removes_itself()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 3);
        var touched = new List<bool>();
        block.OnBlockDestroyed += (_, t) => touched.Add(t);

        block.OnBlockTouch(10);
        game.Host.Frame();

        Assert.Equal([true], touched);
        var burst = Assert.Single(DetachedBursts(game));
        Assert.True(burst.particleCount > 0);
        game.Host.RunSeconds(1.5);
        Assert.Empty(DetachedBursts(game));
    }

    /// <summary>
    /// The extra systems stay children of the burst, so they move with it when it is detached. The
    /// order of the array is the order of the expected counts: shards, pop, glow, sparkles.
    /// </summary>
    [Fact]
    public void A_break_throws_twelve_shards_a_pop_a_glow_and_fourteen_sparkles_from_pools_of_their_own_size()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 3);
        var burst = block.DeathParticles!;
        ParticleSystem[] systems = [burst, .. block.DeathExtras];

        block.Damage(10, false);

        Assert.Equal([12, 1, 1, 14], systems.Select(p => p.particleCount));
        Assert.Equal([14, 1, 1, 14], systems.Select(p => p.maxParticles));
        Assert.All(block.DeathExtras, p => Assert.Same(burst.transform, p.transform.parent));
    }

    /// <summary>
    /// Having no parent marks a burst as detached. Its extra systems hang under it and are not
    /// counted, so one break yields one entry.
    /// </summary>
    private static IEnumerable<ParticleSystem> DetachedBursts(GameSceneHost game) =>
        game.Host.Scene.FindObjectsOfType<ParticleSystem>().Where(p => p.transform.parent == null);

    /// <summary>
    /// From a scale of 0.5 the pulse must peak between 0.55 and 0.6, that is 1.1 to 1.2 times.
    /// Stopping returns the block to BlocksSize from the settings, not to the 0.5 set here.
    /// </summary>
    [Fact]
    public void Fever_pulses_the_block_above_its_scale_and_its_end_returns_it_to_the_template_scale()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 10);
        block.SetScale(0.5f);

        block.StartFever();
        var largest = 0f;
        for (var i = 0; i < 90; i++)
        {
            game.Host.Frame();
            // The pulse rises and falls, so the peak is gathered over the frames instead of read
            // at the end.
            largest = MathF.Max(largest, block.transform.localScale.X);
        }
        Assert.InRange(largest, 0.55f, 0.6f + 1e-4f);

        block.StopFever();
        game.Host.RunSeconds(1.1);
        Assert.Equal(game.Layout.Settings.BlocksSize, block.transform.localScale.X, 4);
    }
    [Theory]
    // A light block carries the dark number with a pale shadow; a dark one the white number with a dark rim.
    [InlineData("#FFE9A0FF", true)]
    [InlineData("#A8DFFFFF", true)]
    [InlineData("#2E3350FF", false)]
    [InlineData("#7A1FA0FF", false)]
    public void A_blocks_number_takes_the_ink_that_reads_on_its_colour_and_stays_readable_while_it_flashes(string hex, bool light)
    {
        using var game = new GameSceneHost();
        // NewBlock is not used because the colours must be in place before the life is set and the
        // first frame runs.
        var block = game.Layout.Settings.BlockTemplate!.Instantiate(new Vector3(0, 1, 0));
        var color = Color.Hex(hex);
        // Both ends of the gradient are the same colour, so the body keeps it whatever life is
        // left.
        block.ColorGradient = Gradient.TwoColor(color, color);
        block.ColourBlindGradient = null;
        block.SetMaximumLife(1000);
        block.SetLife(1000);
        game.Host.Frame();

        Assert.Equal(light ? Block.DarkText : Block.LightText, block.Text.color);
        Assert.Equal(light ? 0f : Block.LightTextOutline.a, block.Text.outlineColor.a);
        Assert.Equal(light ? Block.DarkTextShadow.a : 0f, block.Text.shadowColor.a);

        block.Damage(1, false);
        // The flash is white with a dark rim on every colour, the white of the hit over the body.
        Assert.Equal(Color.white, block.Text.color);
        Assert.Equal(Block.LightTextOutline, block.Text.outlineColor);
        Assert.True(block.Flash!.color.a > 0.5f);
        game.Host.RunSeconds(0.3);
        Assert.Equal(light ? Block.DarkText : Block.LightText, block.Text.color);
        Assert.Equal(0f, block.Flash.color.a);
    }

    /// <summary>
    /// The stages change at about two thirds and one third: 667 of 1000 is just above 2/3 and shows
    /// none, 666 is just below and shows the first, and 333 is just below 1/3 and shows the second.
    /// </summary>
    [Theory]
    [InlineData(1000, 0)]
    [InlineData(667, 0)]
    [InlineData(666, 1)]
    [InlineData(334, 1)]
    [InlineData(333, 2)]
    [InlineData(1, 2)]
    public void Cracks_show_in_two_stages_as_the_life_falls(double lifeLeft, int stage)
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 1000);
        Assert.Equal(0, block.CrackStage);
        Assert.Equal(0f, block.Cracks!.color.a);

        block.Damage(1000 - lifeLeft, false);
        game.Host.Frame();

        Assert.Equal(stage, block.CrackStage);
        Assert.Equal(stage == 0 ? 0f : 1f, block.Cracks.color.a);
        if (stage > 0) Assert.Same(stage == 1 ? BlockArt.FirstCracks : BlockArt.SecondCracks, block.Cracks.sprite);
    }

    /// <summary>
    /// The width has a lower bound as well, half the diameter, so that shrinking the text too far
    /// fails too. The height check proves that the fit comes from a smaller font.
    /// </summary>
    [Fact]
    public void A_long_number_is_drawn_within_three_quarters_of_its_block()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 4.44e13);
        game.Host.RunSeconds(0.6);
        var backend = new NullRenderBackend(540, 960);
        var camera = game.Layout.Camera;

        var text = block.Text.GetWorldSize(backend, camera);
        var diameter = block.transform.lossyScale.X;

        Assert.InRange(text.X, 0.5f * diameter, BlockTemplateBuilder.TextWidthShare * diameter + 1e-4f);
        Assert.True(text.Y < Block.LifeFontSize * block.Text.transform.lossyScale.Y, "the long number was drawn smaller");
        // A short number keeps its full size.
        block.SetLife(7);
        Assert.Equal(Block.LifeFontSize * block.Text.transform.lossyScale.Y, block.Text.GetWorldSize(backend, camera).Y, 4);
    }

    /// <summary>
    /// The extremes are gathered over the first six frames because the squash is brief. They start
    /// at 0 and 2, beyond the scales expected, so the first frame replaces both.
    /// </summary>
    [Fact]
    public void A_hit_squashes_the_block_one_way_and_it_springs_back()
    {
        using var game = new GameSceneHost();
        var block = NewBlock(game, 2000);
        game.Host.RunSeconds(0.6);
        var sprite = block.transform.GetChild(0);

        block.OnBlockTouch(1);
        var widest = 0f;
        var flattest = 2f;
        for (var i = 0; i < 6; i++)
        {
            game.Host.Frame();
            widest = MathF.Max(widest, sprite.localScale.X);
            flattest = MathF.Min(flattest, sprite.localScale.Y);
        }

        // Not a uniform shrink: wider and flatter at once.
        Assert.True(widest > 1.02f && flattest < 0.98f, $"x up to {widest}, y down to {flattest}");
        game.Host.RunSeconds(0.5);
        Assert.True(Vector3.Distance(Vector3.One, sprite.localScale) < 1e-4f);
    }
}
