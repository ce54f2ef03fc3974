/*
 * Checks where the game's language comes from at launch and what choosing one does. Each Launch
 * builds a new host over the same store and settings folder, so a second launch within a test
 * stands for a restart. The language is read both from TranslationManager and from a label on
 * screen.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Storage;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Tests.Scenes;
using Caromfield.Game.Ui.Menus;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Ui.Menus;

public sealed class LanguageChoiceTests : IDisposable
{
    /// <summary>
    /// The settings file lies in this folder and outlives each host, until the test is disposed.
    /// </summary>
    private readonly TempDataFolders _folder = new("settings");
    private readonly MemoryKeyValueStore _store = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// A null language stands for a command line that names none, which leaves the saved choice in
    /// force.
    /// </summary>
    private GameSceneHost Launch(string? language = null)
    {
        var game = new GameSceneHost(_store, options: new LaunchOptions { Language = language });
        game.Host.RunFrames(2);
        return game;
    }

    // The navigation bar's label of the settings menu.
    private static string SettingsLabel(GameSceneHost game) =>
        game.Host.Scene.FindObjectsOfType<TranslationTextUI>(includeInactive: true)
            .First(t => t.item == Texts.Get("menu_settings")).GetComponent<Text>()!.text;

    [Fact]
    public void A_chosen_language_shows_at_once_and_is_the_next_starts_unless_the_command_line_names_one()
    {
        using (var game = Launch())
        {
            game.Host.Scene.FindObjectOfType<LanguageChoice>(includeInactive: true)!.Choose(Language.French);

            Assert.Equal(Language.French, TranslationManager.GetLanguage());
            Assert.Equal("Paramètres", SettingsLabel(game));
        }
        // The file keeps the language by its enum name, not by a code such as the "de" used at
        // launch.
        Assert.Equal("French", SettingsFile.Get(LanguageChoice.SettingName));

        using (var game = Launch())
        {
            Assert.Equal(Language.French, TranslationManager.GetLanguage());
            Assert.Equal("Paramètres", SettingsLabel(game));
        }

        // French is still saved at this point, so German can only come from the launch option.
        using (var game = Launch("de"))
        {
            Assert.Equal(Language.German, TranslationManager.GetLanguage());
            Assert.Equal("Einstellungen", SettingsLabel(game));
        }
    }

    [Fact]
    public void An_unreadable_settings_file_is_ignored_and_replaced_at_the_next_choice()
    {
        // Written before the launch, so the game has to start with the broken file already in
        // place.
        File.WriteAllText(_folder.Folder.File(SettingsFile.FileName), "{ not json");
        using var game = Launch();

        game.Host.Scene.FindObjectOfType<LanguageChoice>(includeInactive: true)!.Choose(Language.Japanese);

        Assert.Equal("Japanese", SettingsFile.Get(LanguageChoice.SettingName));
    }
}
