using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Places one wall object 5 units thick just beyond an edge of the screen, spanning that edge: above
/// or below (<see cref="IsVertical"/>) or to a side; <see cref="IsInverted"/> picks the bottom or left.
/// </summary>
public sealed class Border : Component
{
    public const float Thickness = 5f;

    public bool IsInverted;
    public bool IsVertical;

    /// <summary>Extra distance of a top or bottom wall from the screen edge.</summary>
    public float OffsetY;

    protected override void Awake() => Refresh();

    protected override void OnEnable() => Screen.Resized += Refresh;

    protected override void OnDisable() => Screen.Resized -= Refresh;

    public void Refresh()
    {
        var w = ScreenSize.GetScreenWorldWidth();
        var h = ScreenSize.GetScreenWorldHeight();
        var s = IsInverted ? -1f : 1f;
        if (IsVertical)
        {
            transform.position = new Vector3(0, s * (OffsetY + h / 2f + Thickness / 2f), 0);
            transform.localScale = new Vector3(w, Thickness, 0);
        }
        else
        {
            transform.position = new Vector3(s * (w / 2f + Thickness / 2f), 0, 0);
            transform.localScale = new Vector3(Thickness, h, 0);
        }
    }
}
