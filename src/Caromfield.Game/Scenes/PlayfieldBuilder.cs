using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The walled playfield at the centre of the camera's view: the top and bottom walls over the two
/// bars, the side walls just outside the screen, the block zone between them, and thick backstops
/// beyond every edge in case a ball ever slips through a wall. <see cref="Borders"/> fits them to the screen.
/// </summary>
public static class PlayfieldBuilder
{
    public static Borders Build(out Transform playfield)
    {
        var root = new GameObject("Playfield");
        playfield = root.transform;
        var borders = root.AddComponent<Borders>();
        borders.topCollider = Wall("Top Wall", playfield);
        borders.botCollider = Wall("Bottom Wall", playfield);
        borders.leftCollider = Wall("Left Wall", playfield);
        borders.rightCollider = Wall("Right Wall", playfield);

        var zone = new GameObject("Block Zone", playfield).AddComponent<BoxCollider2D>();
        zone.categoryBits = PhysicsLayers.None;
        zone.collidesWith = PhysicsLayers.None;
        borders.blockZone = zone;

        Backdrop(playfield);

        Backstop("Backstop Top", playfield, isVertical: true, isInverted: false);
        Backstop("Backstop Bottom", playfield, isVertical: true, isInverted: true);
        Backstop("Backstop Left", playfield, isVertical: false, isInverted: true);
        Backstop("Backstop Right", playfield, isVertical: false, isInverted: false);
        return borders;
    }

    public const int BackdropOrder = 0;

    // Depth behind the blocks: a wide soft glow over the middle of the playfield and a fainter one below it.
    private static void Backdrop(Transform parent)
    {
        Glow("Backdrop Glow", parent, new Vector3(0f, 1.6f, 0f), new Vector2(9f, 7.5f), Palette.BackdropGlow);
        Glow("Backdrop Low Glow", parent, new Vector3(0f, -1.2f, 0f), new Vector2(7f, 3f), Palette.BackdropLowGlow);
    }

    private static void Glow(string name, Transform parent, Vector3 position, Vector2 size, Engine.Rendering.Color color)
    {
        var glow = new GameObject(name, parent);
        glow.transform.localPosition = position;
        var sprite = glow.AddComponent<Engine.Rendering.SpriteRenderer>();
        sprite.sprite = Engine.Rendering.Sprites.SoftDot;
        sprite.size = size;
        sprite.color = color;
        sprite.sortingOrder = BackdropOrder;
    }

    private static BoxCollider2D Wall(string name, Transform parent)
    {
        var wall = new GameObject(name, parent).AddComponent<BoxCollider2D>();
        SetWallMaterial(wall);
        return wall;
    }

    private static void Backstop(string name, Transform parent, bool isVertical, bool isInverted)
    {
        var obj = new GameObject(name, parent);
        SetWallMaterial(obj.AddComponent<BoxCollider2D>());
        obj.AddConfigured<Border>(border =>
        {
            border.IsVertical = isVertical;
            border.IsInverted = isInverted;
        });
    }

    // Balls bounce off walls without losing speed.
    private static void SetWallMaterial(BoxCollider2D wall)
    {
        wall.size = Vector2.One;
        wall.categoryBits = PhysicsLayers.Walls;
        wall.bounciness = 1f;
        wall.friction = 0f;
    }
}
