using Caromfield.Engine.Scenes;
using Caromfield.Engine.Tweens;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Fades a whole subtree (alphas multiply down through nested groups) and can take it out of pointer
/// handling: when it does not block raycasts, or is not interactable, pointers pass through it to
/// whatever lies below.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>True when pointers may reach this group's subtree.</summary>
    internal bool letsPointersIn => interactable && blocksRaycasts;
}
