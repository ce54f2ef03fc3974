/*
 * Fits the collider's width to the screen once at start and again on every resize while the
 * component is enabled.
 */
using System.Numerics;
using Caromfield.Engine.Physics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>Widens a box collider to the screen's world width, keeping its height.</summary>
public sealed class AutoSize : Component
{
    public BoxCollider2D? BoxCollider;

    protected override void OnEnable() => Screen.Resized += Refresh;

    /// <summary>
    /// Pairs with OnEnable; otherwise the event would keep calling a disabled component.
    /// </summary>
    protected override void OnDisable() => Screen.Resized -= Refresh;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (BoxCollider == null) return;
        BoxCollider.size = new Vector2(ScreenSize.GetScreenWorldWidth(), BoxCollider.size.Y);
    }
}
