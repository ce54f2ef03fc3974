using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Ui;

/// <summary>Something drawn on a canvas inside its object's rectangle.</summary>
public abstract class Graphic : Component, IColorTarget
{
    public Color color { get; set; } = Color.white;

    private bool _raycastTarget = true;

    /// <summary>Whether pointers can hit this graphic (and so the buttons above it).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            // Pointer walks keep which branches hold something to hit until the subtree changes.
            if (gameObject != null) transform.SubtreeChanged();
        }
    }

    /// <summary>A multiplier set by a button's colour transition; kept apart from <see cref="color"/>.</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"{gameObject.name} has no RectTransform: create interface objects with Ui.Create.");

    /// <summary>The colour to draw with: colour × tint × the alpha of the canvas groups above.</summary>
    protected Color DrawColor(UiDrawContext context) => context.Fade(color * tint);

    /// <summary>Draws the graphic. Called by the canvas, depth-first, with the groups' alpha in the context.</summary>
    protected internal abstract void Draw(UiDrawContext context);
}
