namespace Caromfield.Game.Localization;

/// <summary>A component that shows a localized text and can show it again in the current language.</summary>
public interface ILocalizedText
{
    void Apply();
}
