using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Layout;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>
/// Dims the screen around a dialog drawn under the dialogs' canvas (the offline panel, which lives in
/// the game screen): the bars and columns beside it take no input while it shows, and look it. Four
/// pictures on the dialogs' canvas frame the top dialog's rectangle; a dialog on this canvas or above
/// dims the screen itself, so they hide.
/// </summary>
public sealed class DialogSurroundDim : Component
{
    /// <summary>Above, below, left and right of the dialog.</summary>
    public RectTransform[] sides = [];

    /// <summary>The sort order of the canvas the pictures are on.</summary>
    public int layer;

    protected override void LateUpdate()
    {
        var top = DialogQueue.Top;
        var shown = top != null && top.layer < layer && sides.Length == 4;
        foreach (var side in sides)
            if (side.gameObject.activeSelf != shown) side.gameObject.SetActive(shown);
        if (!shown) return;
        var canvas = (RectTransform)transform;
        var whole = canvas.GetWorldBounds();
        var inner = top!.rect.GetWorldBounds();
        LayoutSlot.Place(sides[0], new Rect(whole.xMin, inner.yMax, whole.width, MathF.Max(0, whole.yMax - inner.yMax)));
        LayoutSlot.Place(sides[1], new Rect(whole.xMin, whole.yMin, whole.width, MathF.Max(0, inner.yMin - whole.yMin)));
        LayoutSlot.Place(sides[2], new Rect(whole.xMin, inner.yMin, MathF.Max(0, inner.xMin - whole.xMin), inner.height));
        LayoutSlot.Place(sides[3], new Rect(inner.xMax, inner.yMin, MathF.Max(0, whole.xMax - inner.xMax), inner.height));
    }
}
