using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Sizes the walls and the block zone to the screen in the proportions of the three bands: the top
/// wall covers the top bar, the bottom wall the bottom bar, the side walls stand just outside the
/// screen, and the block zone fills the game screen between them. The colliders' objects sit at
/// the centre of the camera's view with unit scale, so their local units are world units.
/// </summary>
public sealed class Borders : SingletonComponent<Borders>
{
    /// <summary>The layout's reference height in interface units.</summary>
    public const float ReferenceHeight = 1920f;

    public BoxCollider2D? topCollider;
    public BoxCollider2D? botCollider;
    public BoxCollider2D? leftCollider;
    public BoxCollider2D? rightCollider;
    public BoxCollider2D? blockZone;

    /// <summary>Top bar height in reference units.</summary>
    public int offset = GameResizer.DefaultOffset;

    /// <summary>Game screen height in reference units.</summary>
    public int gameHeight = GameResizer.DefaultGameHeight;

    /// <summary>The world bounds of the block zone.</summary>
    public Bounds GameBounds => blockZone?.bounds ?? default;

    protected override void Start() => RefreshBorders();

    public void RefreshBorders()
    {
        var w = ScreenSize.GetScreenWorldWidth();
        var h = ScreenSize.GetScreenWorldHeight();
        var topHeight = h * (offset / ReferenceHeight);
        if (topCollider != null)
        {
            topCollider.size = new Vector2(w, topHeight);
            topCollider.offset = new Vector2(0, h / 2f - topHeight / 2f);
        }
        if (botCollider != null)
        {
            var bottomHeight = h * ((ReferenceHeight - offset - gameHeight) / ReferenceHeight);
            botCollider.size = new Vector2(w, bottomHeight);
            botCollider.offset = new Vector2(0, bottomHeight / 2f - h / 2f);
        }
        if (leftCollider != null)
        {
            leftCollider.size = new Vector2(1, h);
            leftCollider.offset = new Vector2(-(w + 1) / 2f, 0);
        }
        if (rightCollider != null)
        {
            rightCollider.size = new Vector2(1, h);
            rightCollider.offset = new Vector2((w + 1) / 2f, 0);
        }
        if (blockZone != null && topCollider != null)
        {
            var zoneHeight = h * (gameHeight / ReferenceHeight);
            blockZone.size = new Vector2(w, zoneHeight);
            blockZone.offset = new Vector2(0, h / 2f - topCollider.size.Y - zoneHeight / 2f);
        }
    }
}
