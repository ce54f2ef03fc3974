using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Localization;

/// <summary>
/// Shows a <see cref="LocalizedString"/> in the text element of its object: when it starts, and again
/// whenever it is told to (<see cref="TranslationManager.RefreshLanguage"/> after a language change).
/// It needs a text element: one is added to its object when there is none.
/// </summary>
public sealed class TranslationTextUI : Component, ILocalizedText
{
    private Text? _text;

    /// <summary>The text this element shows.</summary>
    public LocalizedString? item;

    protected override void Awake() => _text = GetComponent<Text>() ?? AddComponent<Text>();

    protected override void Start() => Apply();

    /// <summary>Sets the text element to <see cref="item"/> in the current language.</summary>
    public void Apply()
    {
        _text ??= GetComponent<Text>() ?? AddComponent<Text>();
        if (item == null) return;
        _text.text = item.GetTranslatedItem();
    }

    /// <summary>Replaces the text shown at the next <see cref="Apply"/>; does not apply it.</summary>
    public void SetItem(LocalizedString value) => item = value;
}
