using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The block template: a cut gem with a soft shadow, a glint, its cracks and the white of a hit over
/// it, the life number in the middle (outlined, fitted within three quarters of the gem), a break of
/// shards, a pop ring and sparkles, and a circle collider of the block's radius. One unit across
/// before the block's scale, so a block's diameter is its scale.
/// </summary>
public static class BlockTemplateBuilder
{
    public const int ShadowOrder = 10;
    public const int BodyOrder = 11;
    public const int CracksOrder = 12;
    public const int ShineOrder = 13;
    public const int FlashOrder = 14;
    public const int TextOrder = 20;
    public const int BurstOrder = 30;

    /// <summary>How much of the block's diameter the life number may take.</summary>
    public const float TextWidthShare = 0.75f;

    /// <summary>World size of one font unit of the life text at the text's scale of 0.04.</summary>
    private const float TextHolderScale = 0.17f;

    public static ObjectTemplate<Block> Build(float baseScale) => new("Block", parent => Create(parent, baseScale));

    /// <summary>Fresh blue at full life, warm coral when nearly broken.</summary>
    public static Gradient LifeGradient() => new(
        [
            new GradientColorKey(Palette.BlockEmpty, 0f),
            new GradientColorKey(Palette.BlockLow, 0.33f),
            new GradientColorKey(Palette.BlockHigh, 0.66f),
            new GradientColorKey(Palette.BlockFull, 1f),
        ],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>Colour-blind safe: deep blue at full life through sky and sand to orange, told apart by lightness too.</summary>
    public static Gradient ColourBlindGradient() => new(
        [
            new GradientColorKey(Palette.SafeBlockEmpty, 0f),
            new GradientColorKey(Palette.SafeBlockLow, 0.33f),
            new GradientColorKey(Palette.SafeBlockHigh, 0.66f),
            new GradientColorKey(Palette.SafeBlockFull, 1f),
        ],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

    private static Block Create(Transform? parent, float baseScale)
    {
        var root = new GameObject("Block", parent);
        root.transform.localScale = new Vector3(baseScale);

        // The body comes first among the children: the block tints the first sprite it finds.
        var body = new GameObject("Sprite", root.transform);
        var bodySprite = body.AddComponent<SpriteRenderer>();
        bodySprite.sprite = BlockArt.Gem;
        bodySprite.sortingOrder = BodyOrder;

        var shadow = new GameObject("Shadow", body.transform);
        shadow.transform.localPosition = new Vector3(0.03f, -0.07f, 0);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = Sprites.SoftDot;
        shadowSprite.size = new Vector2(1.25f);
        shadowSprite.color = Palette.BlockShadow;
        shadowSprite.sortingOrder = ShadowOrder;

        var cracks = new GameObject("Cracks", body.transform).AddComponent<SpriteRenderer>();
        cracks.sprite = BlockArt.FirstCracks;
        cracks.color = Color.clear;
        cracks.sortingOrder = CracksOrder;

        var shine = new GameObject("Shine", body.transform).AddComponent<SpriteRenderer>();
        shine.sprite = BlockArt.Glint;
        shine.color = Palette.BlockShine;
        shine.sortingOrder = ShineOrder;

        var flash = new GameObject("Flash", body.transform).AddComponent<SpriteRenderer>();
        flash.sprite = Sprites.Circle;
        flash.color = Color.clear;
        flash.sortingOrder = FlashOrder;

        // Under the body, so the number grows in and punches with it.
        var holder = new GameObject("Label", body.transform);
        holder.transform.localScale = new Vector3(TextHolderScale);
        var label = new GameObject("Text", holder.transform);
        label.transform.localScale = new Vector3(Block.TextScale);
        var text = label.AddComponent<TextMesh>();
        text.fontSize = Block.LifeFontSize;
        text.color = Block.DarkText;
        text.sortingOrder = TextOrder;
        // The holder and the text's own scale make the block this many font units across.
        text.maxWidth = TextWidthShare / (TextHolderScale * Block.TextScale);

        var burst = CreateBurst(root.transform, out var breakExtras);

        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = 0.5f;
        collider.categoryBits = PhysicsLayers.Blocks;
        collider.bounciness = 1f;
        collider.friction = 0f;

        var block = root.AddComponent<Block>();
        block.Text = text;
        block.DeathParticles = burst;
        block.DeathExtras = breakExtras;
        block.Cracks = cracks;
        block.FirstCracksSprite = BlockArt.FirstCracks;
        block.SecondCracksSprite = BlockArt.SecondCracks;
        block.Flash = flash;
        block.ColorGradient = LifeGradient();
        block.ColourBlindGradient = ColourBlindGradient();
        block.Tutorial = true;
        return block;
    }

    /// <summary>
    /// The break: shards in the block's colour that fly out spinning and fall, with a white ring that
    /// pops outward and a spray of sparkles; the whole burst removes its object once the last shard is gone.
    /// </summary>
    private static ParticleSystem CreateBurst(Transform parent, out ParticleSystem[] extras)
    {
        // Every block carries a burst of four systems: each is set up before it joins its object, so
        // that it sizes its pool once, for its own particles, not first for the default count.
        var burst = new ParticleSystem
        {
            playOnAwake = false,
            loop = false,
            duration = 0.2f,
            maxParticles = 14,
            shape = ParticleEmitShape.Circle,
            shapeRadius = 0.32f,
            sprite = BlockArt.Shard,
            startLifetime = new FloatRange(0.45f, 0.75f),
            startSpeed = new FloatRange(1.8f, 3.6f),
            startSize = new FloatRange(0.3f, 0.5f),
            startRotation = new FloatRange(0f, 360f),
            angularSpeed = new FloatRange(-540f, 540f),
            sizeOverLifetime = 0.5f,
            gravityModifier = 0.55f,
            colorOverLifetime = new Gradient(
                [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]),
            stopAction = ParticleStopAction.Destroy,
            sortingOrder = BurstOrder,
        };
        burst.AddBurst(0f, 12);
        new GameObject("Burst", parent).AddComponent(burst);

        var pop = Effect(Sprites.Ring, 1);
        pop.shapeRadius = 0f;
        pop.startSpeed = 0f;
        pop.startLifetime = 0.28f;
        pop.startSize = 1.1f;
        pop.sizeOverLifetime = 1.7f;
        pop.colorOverLifetime = Gradient.TwoColor(Color.white.WithAlpha(0.9f), Color.white.WithAlpha(0f));
        new GameObject("Pop", burst.transform).AddComponent(pop);

        var glow = Effect(Sprites.SoftDot, 1);
        glow.shapeRadius = 0f;
        glow.startSpeed = 0f;
        glow.startLifetime = 0.18f;
        glow.startSize = 1.6f;
        glow.sizeOverLifetime = 1.3f;
        glow.colorOverLifetime = Gradient.TwoColor(Color.white.WithAlpha(0.8f), Color.white.WithAlpha(0f));
        new GameObject("Glow", burst.transform).AddComponent(glow);

        var sparkles = Effect(Sprites.SoftDot, 14);
        sparkles.shapeRadius = 0.2f;
        sparkles.startSpeed = new FloatRange(2.5f, 5f);
        sparkles.startLifetime = new FloatRange(0.2f, 0.4f);
        sparkles.startSize = new FloatRange(0.06f, 0.14f);
        sparkles.sizeOverLifetime = 0.2f;
        sparkles.colorOverLifetime = Gradient.TwoColor(Color.white, Color.white.WithAlpha(0f));
        new GameObject("Sparkles", burst.transform).AddComponent(sparkles);

        extras = [pop, glow, sparkles];
        return burst;
    }

    // A one-off burst that lives inside the break's object and ends before the shards do; the
    // caller finishes its settings and then gives it its object.
    private static ParticleSystem Effect(Sprite sprite, int count)
    {
        var effect = new ParticleSystem
        {
            playOnAwake = false,
            loop = false,
            duration = 0.1f,
            maxParticles = count,
            sprite = sprite,
            sortingOrder = BurstOrder + 1,
        };
        effect.AddBurst(0f, count);
        return effect;
    }
}
