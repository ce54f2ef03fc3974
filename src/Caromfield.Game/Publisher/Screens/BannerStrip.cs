using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>The simulated banner: a thin labelled strip along the top edge of the top bar, never over the playfield or the controls.</summary>
public sealed class BannerStrip : Component, ILocalizedText
{
    private GameModel? _shown;

    /// <summary>The strip's height in interface units.</summary>
    public float height = 44f;

    public Text? label;

    /// <summary>The label's start ("Advertisement").</summary>
    public LocalizedString? title;

    public bool isShown => gameObject.activeSelf;

    public void Show(GameModel game)
    {
        _shown = game;
        gameObject.SetActive(true);
        Apply();
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Writes the label in the current language (again after a language change).</summary>
    public void Apply()
    {
        if (label != null && _shown != null) label.text = (title?.GetTranslatedItem() ?? "") + "  ·  " + _shown.name;
    }
}
