using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>
/// Marks a dialog's root rectangle for the <see cref="DialogQueue"/>: while it shows, it may be the
/// dialog on top, the only one that takes pointers and keys. Escape presses its
/// <see cref="escapeButton"/> (when it has one and the button can be pressed), as a click would.
/// </summary>
public sealed class ModalDialog : Component
{
    /// <summary>Drawn over dialogs of a lower layer (the sort order of its canvas).</summary>
    public int layer;

    /// <summary>What Escape presses; none: Escape leaves the dialog open.</summary>
    public Button? escapeButton;

    /// <summary>Whether the dialog shows; without it, while its object is active.</summary>
    public Func<bool>? showing;

    /// <summary>Moves on each time the dialog opens, so the latest of a layer is on top.</summary>
    internal long openedAt;
    internal bool wasShowing;

    public bool isShowing => !gameObject.destroyed && gameObject.activeInHierarchy && (showing?.Invoke() ?? true);

    public RectTransform rect => (RectTransform)transform;

    protected override void Awake() => DialogQueue.Register(this);

    protected override void OnDestroy() => DialogQueue.Unregister(this);

    /// <summary>Escape on this dialog: true when it pressed the dialog's escape button.</summary>
    public bool Escape()
    {
        if (escapeButton == null || !escapeButton.gameObject.activeInHierarchy || !escapeButton.IsInteractable()) return false;
        escapeButton.Click();
        return true;
    }

    /// <summary>Adds a modal mark to <paramref name="rect"/>.</summary>
    public static ModalDialog Add(RectTransform rect, int layer, Button? escapeButton, Func<bool>? showing = null)
    {
        var dialog = rect.gameObject.GetComponent<ModalDialog>() ?? rect.gameObject.AddComponent<ModalDialog>();
        dialog.layer = layer;
        dialog.escapeButton = escapeButton;
        dialog.showing = showing;
        return dialog;
    }
}
