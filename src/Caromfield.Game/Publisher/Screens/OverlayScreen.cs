using Caromfield.Engine.Scenes;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>
/// A screen of the publisher services drawn over the game: hidden until opened. Its fixed labels are
/// <see cref="TranslationTextUI"/>s, shown in the current language each time it opens. Timed steps use
/// the wall clock, because the game's own time stands still while an advertisement pauses it.
/// </summary>
public abstract class OverlayScreen : Component
{
    private readonly List<TranslationTextUI> _labels = [];
    private bool _gathered;

    /// <summary>True while the screen shows.</summary>
    public bool isOpen => gameObject.activeSelf && !gameObject.destroyed;

    protected void ShowScreen()
    {
        gameObject.SetActive(true);
        if (!_gathered)
        {
            _gathered = true;
            gameObject.GetComponentsInChildren(_labels, includeInactive: true);
        }
        foreach (var label in _labels) label.Apply();
    }

    protected void HideScreen() => gameObject.SetActive(false);

    /// <summary>
    /// Hides the open screen and hands over the callback kept for its closing, clearing it first so that
    /// it runs once even when it opens the screen again; null when the screen was not open.
    /// </summary>
    protected T? HideScreenAndTake<T>(ref T? onClosed) where T : Delegate
    {
        if (!isOpen) return null;
        HideScreen();
        var taken = onClosed;
        onClosed = null;
        return taken;
    }
}
