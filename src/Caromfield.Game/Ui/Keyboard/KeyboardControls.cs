using System.Numerics;
using Caromfield.Engine.Input;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;
using Caromfield.Game.Tapping;
using Caromfield.Game.Ui.Tabs;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Ui.Keyboard;

/// <summary>
/// Play from the keyboard: Space taps the block under the pointer (or the fullest block), 1-9 buy
/// the n-th upgrade row in view, Tab and Shift+Tab switch tabs, Escape answers the dialog on top
/// (where it can be closed) or closes the open menu. While a dialog shows no other key acts. Every key
/// does what a click on the same place would, so the same rules hold (no tap while a menu is open, a
/// row's button buys only when it can be pressed).
/// </summary>
public sealed class KeyboardControls : Component
{
    private readonly List<UpgradeUI> _rows = [];

    protected override void Update()
    {
        // Escape goes to the dialog on top alone; with none, it closes the open menu.
        if (Input.GetKeyDown(KeyCode.Escape) && !Dialogs.DialogQueue.Escape() && !NavBar.IsClosed())
            NavBar.Instance!.CloseCurrentMenu();
        // Behind a dialog no key acts.
        if (Dialogs.DialogQueue.AnyOpen) return;
        if (!NavBar.IsClosed()) return;
        if (Input.GetKeyDown(KeyCode.Space)) TapFromKeyboard();
        if (Input.GetKeyDown(KeyCode.Tab)) SwitchTab(Input.shiftHeld ? -1 : 1);
        for (var key = KeyCode.Alpha1; key <= KeyCode.Alpha9; key++)
            if (Input.GetKeyDown(key)) BuyVisible(key - KeyCode.Alpha1);
        for (var key = KeyCode.Keypad1; key <= KeyCode.Keypad9; key++)
            if (Input.GetKeyDown(key)) BuyVisible(key - KeyCode.Keypad1);
    }

    private static void TapFromKeyboard()
    {
        var tap = TapManager.Instance;
        var camera = Camera.main;
        if (tap == null || camera == null || !TapManager.IsTapAllowed()) return;
        var pointer = Input.mousePosition;
        if (!EventSystem.IsPointerOverUi(pointer) && BlockNear(camera.ScreenToWorldPoint(new Vector3(pointer, 0)).ToVector2()) != null)
        {
            tap.TouchWorld(pointer);
            return;
        }
        if (Fullest() is { } block) tap.TouchWorld(camera.WorldToScreenPoint(block.transform.position));
    }

    private static Block? BlockNear(Vector2 world)
    {
        var reach = BlockSpawner.blockRadius / TapManager.TapRadiusDivisor;
        if (BlockSpawner.Instance is not { } spawner) return null;
        foreach (var block in spawner.blocks)
            if (Vector2.Distance(world, block.transform.position.ToVector2()) < reach) return block;
        return null;
    }

    private static Block? Fullest()
    {
        Block? best = null;
        if (BlockSpawner.Instance is not { } spawner) return null;
        foreach (var block in spawner.blocks)
            if (block.gameObject.activeInHierarchy && (best == null || block.GetLife() > best.GetLife())) best = block;
        return best;
    }

    private static void SwitchTab(int step)
    {
        if (TabsManager.Instance is not { } tabs || tabs.tabs.Length == 0) return;
        var count = tabs.tabs.Length;
        var next = ((tabs.currentOpenedTab + step) % count + count) % count;
        if (next < tabs.tabButtons.Length && !tabs.tabButtons[next].interactable) return;
        tabs.OpenTab(next);
    }

    // The rows of the open tab's list that show wholly or partly, top to bottom.
    private void BuyVisible(int index)
    {
        if (TabsManager.Instance is not { } tabs || tabs.currentOpenedTab >= tabs.tabs.Length) return;
        var page = tabs.tabs[tabs.currentOpenedTab];
        var list = FindList(page.transform);
        if (list == null) return;
        _rows.Clear();
        list.content.gameObject.GetComponentsInChildren(_rows);
        var view = list.viewport.GetWorldBounds();
        var seen = 0;
        foreach (var row in _rows)
        {
            if (!row.gameObject.activeInHierarchy || !((RectTransform)row.transform).GetWorldBounds().Overlaps(view)) continue;
            if (seen++ != index) continue;
            if (row.BuyButton.interactable && row.BuyButton.gameObject.activeInHierarchy) row.ButtonEvents.FireOnce();
            return;
        }
    }

    private static ScrollList? FindList(Transform page)
    {
        foreach (var child in page.children)
            if (child.gameObject.GetComponent<ScrollList>() is { } list) return list;
        return null;
    }
}
