using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>
/// One dialog at a time. Every dialog of the game and of the publisher services carries a
/// <see cref="ModalDialog"/>; the one on top (highest layer, then the latest opened) is the only one
/// pointers reach, keys other than Escape act on nothing while any shows, and Escape goes to the top
/// one alone. A dialog that asks to open while another shows waits its turn
/// (<see cref="Enqueue"/>) and opens when none is left, in the order asked.
/// </summary>
public static class DialogQueue
{
    private static readonly List<ModalDialog> Dialogs = [];
    private static readonly List<Action> Waiting = [];
    private static long _openings;

    static DialogQueue() => StaticState.Register(static () =>
    {
        Dialogs.Clear();
        Waiting.Clear();
        _openings = 0;
    });

    /// <summary>The dialog that takes input now; none while no dialog shows.</summary>
    public static ModalDialog? Top
    {
        get
        {
            Refresh();
            ModalDialog? top = null;
            foreach (var dialog in Dialogs)
            {
                if (!dialog.wasShowing) continue;
                if (top == null || dialog.layer > top.layer || (dialog.layer == top.layer && dialog.openedAt > top.openedAt)) top = dialog;
            }
            return top;
        }
    }

    public static bool AnyOpen => Top != null;

    /// <summary>Dialogs waiting for their turn.</summary>
    public static int waitingCount => Waiting.Count;

    internal static void Register(ModalDialog dialog)
    {
        if (!Dialogs.Contains(dialog)) Dialogs.Add(dialog);
        EventSystem.modalRoot ??= static () => Top?.rect;
    }

    internal static void Unregister(ModalDialog dialog) => Dialogs.Remove(dialog);

    /// <summary>Runs <paramref name="open"/> now when no dialog shows, else once every dialog before it has closed.</summary>
    public static void Enqueue(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        if (Waiting.Count == 0 && !AnyOpen) open();
        else Waiting.Add(open);
    }

    /// <summary>Escape: the top dialog's escape button. True when a dialog showed (so Escape goes no further).</summary>
    public static bool Escape()
    {
        var top = Top;
        if (top == null) return false;
        top.Escape();
        return true;
    }

    /// <summary>Once a frame: opens the next waiting dialog when none shows.</summary>
    public static void Tick()
    {
        if (Waiting.Count == 0 || AnyOpen) return;
        var next = Waiting[0];
        Waiting.RemoveAt(0);
        next();
    }

    // A dialog that has just come to show is the latest opened of its layer.
    private static void Refresh()
    {
        for (var i = Dialogs.Count - 1; i >= 0; i--)
        {
            var dialog = Dialogs[i];
            if (dialog.gameObject.destroyed) { Dialogs.RemoveAt(i); continue; }
            var showing = dialog.isShowing;
            if (showing && !dialog.wasShowing) dialog.openedAt = ++_openings;
            dialog.wasShowing = showing;
        }
    }
}
