namespace Caromfield.Game.Localization;

/// <summary>One language's text inside a <see cref="LocalizedString"/>.</summary>
public sealed class Translation
{
    public Language language;

    /// <summary>The text in that language; may hold several lines.</summary>
    public string translation = "";

    public Translation() { }

    public Translation(Language language, string translation = "")
    {
        this.language = language;
        this.translation = translation;
    }
}
