using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The block template: a round body with a soft shadow and a shine, the life number in the middle,
/// a burst for when it breaks and a circle collider of the block's radius. One unit across before
/// the block's scale, so a block's diameter is its scale.
/// </summary>
public static class BlockTemplateBuilder
{
    public const int ShadowOrder = 10;
    public const int BodyOrder = 11;
    public const int ShineOrder = 12;
    public const int TextOrder = 20;
    public const int BurstOrder = 30;

    /// <summary>World size of one font unit of the life text at the text's scale of 0.04.</summary>
    private const float TextHolderScale = 0.14f;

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
        bodySprite.sprite = Sprites.Circle;
        bodySprite.sortingOrder = BodyOrder;

        var shadow = new GameObject("Shadow", body.transform);
        shadow.transform.localPosition = new Vector3(0.035f, -0.06f, 0);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = Sprites.Circle;
        shadowSprite.color = Palette.BlockShadow;
        shadowSprite.sortingOrder = ShadowOrder;

        var shine = new GameObject("Shine", body.transform);
        shine.transform.localPosition = new Vector3(-0.17f, 0.19f, 0);
        var shineSprite = shine.AddComponent<SpriteRenderer>();
        shineSprite.sprite = Sprites.SoftDot;
        shineSprite.size = new Vector2(0.5f, 0.42f);
        shineSprite.color = Palette.BlockShine;
        shineSprite.sortingOrder = ShineOrder;

        // Under the body, so the number grows in and punches with it.
        var holder = new GameObject("Label", body.transform);
        holder.transform.localScale = new Vector3(TextHolderScale);
        var label = new GameObject("Text", holder.transform);
        label.transform.localScale = new Vector3(Block.TextScale);
        var text = label.AddComponent<TextMesh>();
        text.fontSize = Block.LifeFontSize;
        text.color = Color.black;
        text.sortingOrder = TextOrder;

        var burst = CreateBurst(root.transform);

        var collider = root.AddComponent<CircleCollider2D>();
        collider.radius = 0.5f;
        collider.categoryBits = PhysicsLayers.Blocks;
        collider.bounciness = 1f;
        collider.friction = 0f;

        var block = root.AddComponent<Block>();
        block.Text = text;
        block.DeathParticles = burst;
        block.ColorGradient = LifeGradient();
        block.ColourBlindGradient = ColourBlindGradient();
        block.Tutorial = true;
        return block;
    }

    /// <summary>A short burst of dots in the block's colour that fade and shrink, then remove their object.</summary>
    private static ParticleSystem CreateBurst(Transform parent)
    {
        var burst = new GameObject("Burst", parent).AddComponent<ParticleSystem>();
        burst.playOnAwake = false;
        burst.loop = false;
        burst.duration = 0.2f;
        burst.maxParticles = 24;
        burst.AddBurst(0f, 18);
        burst.shape = ParticleEmitShape.Circle;
        burst.shapeRadius = 0.3f;
        burst.startLifetime = new FloatRange(0.35f, 0.6f);
        burst.startSpeed = new FloatRange(1.6f, 3.4f);
        burst.startSize = new FloatRange(0.12f, 0.24f);
        burst.sizeOverLifetime = 0.2f;
        burst.gravityModifier = 0.35f;
        burst.colorOverLifetime = new Gradient(
            [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        burst.stopAction = ParticleStopAction.Destroy;
        burst.sortingOrder = BurstOrder;
        return burst;
    }
}
