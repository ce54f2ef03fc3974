using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>The simulated banner: a thin labelled strip along the top edge of the top bar, never over the playfield or the controls.</summary>
public sealed class BannerStrip : Component
{
    /// <summary>The strip's height in interface units.</summary>
    public float height = 44f;

    public Text? label;

    /// <summary>The label's start ("Advertisement").</summary>
    public LocalizedString? title;

    public bool isShown => gameObject.activeSelf;

    public void Show(GameModel game)
    {
        gameObject.SetActive(true);
        if (label != null) label.text = (title?.GetTranslatedItem() ?? "") + "  ·  " + game.name;
    }

    public void Hide() => gameObject.SetActive(false);
}
