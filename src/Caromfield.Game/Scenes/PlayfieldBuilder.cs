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

        Backstop("Backstop Top", playfield, isVertical: true, isInverted: false);
        Backstop("Backstop Bottom", playfield, isVertical: true, isInverted: true);
        Backstop("Backstop Left", playfield, isVertical: false, isInverted: true);
        Backstop("Backstop Right", playfield, isVertical: false, isInverted: false);
        return borders;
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
