/*
 * Polls the bar's current menu in LateUpdate and repaints only when the open state differs from
 * the one last painted, so a colour field changed in between shows at the next switch.
 */
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Ui.Tabs;

/// <summary>Colours a navigation button's background, icon and label by whether its menu is the open one.</summary>
public sealed class NavButtonLook : Component
{
    public int menuIndex;
    public Image? background;
    public Image? icon;
    public Text? label;
    public Color normalBackground = Palette.NavBar;
    public Color normalContent = Palette.NavContent;
    public Color openBackground = Palette.NavOpen;
    public Color openContent = Palette.Accent;

    /// <summary>
    /// Neither 0 (normal) nor 1 (open), so the first LateUpdate always paints.
    /// </summary>
    private int _shown = int.MinValue;

    protected override void LateUpdate()
    {
        // Without a bar this gives 0, so the button takes its normal colours.
        var open = NavBar.Instance is { } bar && bar.currentMenu == menuIndex ? 1 : 0;
        if (open == _shown) return;
        _shown = open;
        var content = open == 1 ? openContent : normalContent;
        if (background != null) background.color = open == 1 ? openBackground : normalBackground;
        if (icon != null) icon.color = content;
        if (label != null) label.color = content;
    }
}
