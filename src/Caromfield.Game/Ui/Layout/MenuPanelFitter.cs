using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Playfield;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Ui.Layout;

/// <summary>
/// Sizes the navigation bar's menu panels to the menus' region of the layout (from under the top bar,
/// or the top of the right-hand column, down to the navigation bar) and keeps their hidden place below
/// the screen whatever their height.
/// </summary>
public sealed class MenuPanelFitter : Component
{
    public NavBar? navBar;

    protected override void Awake()
    {
        GameResizer.LayoutChanged += Apply;
    }

    protected override void Start()
    {
        if (GameResizer.CurrentLayout is { } layout) Apply(layout);
    }

    protected override void OnDestroy() => GameResizer.LayoutChanged -= Apply;

    private void Apply(WindowLayout layout)
    {
        if (navBar == null) return;
        var height = layout.MenuPanelHeight(NavBar.OpenY);
        navBar.hiddenY = MathF.Min(NavBar.HiddenY, -height - 1f);
        for (var i = 1; i < navBar.menus.Length; i++)
        {
            if (navBar.menus[i] is not { } panel) continue;
            panel.sizeDelta = new Vector2(panel.sizeDelta.X, height);
            // A hidden panel moves with the hidden place; an open or sliding one keeps its slide.
            if (!panel.gameObject.activeSelf) panel.anchoredPosition = new Vector2(0f, navBar.hiddenY);
        }
    }
}
