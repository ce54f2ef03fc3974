/*
 * Covers LocalizedString, which takes a tab-separated string and assigns its parts to languages
 * purely by position, so the fixed entry order underlies the other tests. Most tests drive parsing
 * and lookup directly. The last two go through TranslationManager, first with no instance and then
 * with one created by a loaded scene.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Localization;
using Caromfield.Game.Tests.Core;

namespace Caromfield.Game.Tests.Localization;

public class LocalizedStringTests
{
    /// <summary>
    /// German reads the same as English here, so a mix-up of those two entries would not show.
    /// </summary>
    private const string TenLanguages = "Level {0}\tNiveau {0}\t第 {0} 關\t第 {0} 关\tLevel {0}\tLivello {0}\tレベル {0}\tNível {0}\tУровень {0}\tNivel {0}";

    [Fact]
    public void A_new_text_has_ten_empty_entries_in_the_fixed_order()
    {
        var text = new LocalizedString();
        Assert.Equal(
            [Language.English, Language.French, Language.ChineseTraditional, Language.ChineseSimplified, Language.German,
             Language.Italian, Language.Japanese, Language.Portuguese, Language.Russian, Language.Spanish],
            text.translations.Select(t => t.language));
        Assert.All(text.translations, t => Assert.Equal("", t.translation));
    }

    [Fact]
    public void Parse_of_a_single_word_fills_every_entry_and_keeps_the_keys()
    {
        var text = new LocalizedString { keys = "Caromfield" };
        text.Parse();
        Assert.All(text.translations, t => Assert.Equal("Caromfield", t.translation));
        Assert.Equal("Caromfield", text.keys);
    }

    [Fact]
    public void Parse_of_three_parts_fills_the_first_three_entries_and_empties_the_keys()
    {
        // All ten entries are filled first, so the seven past the third show that a shorter parse
        // leaves them alone.
        var text = new LocalizedString(TenLanguages);
        text.keys = "Buy\tAcheter\t購買";
        text.Parse();
        Assert.Equal(["Buy", "Acheter", "購買"], text.translations.Take(3).Select(t => t.translation));
        Assert.Equal(["第 {0} 关", "Level {0}", "Livello {0}", "レベル {0}", "Nível {0}", "Уровень {0}", "Nivel {0}"],
            text.translations.Skip(3).Select(t => t.translation));
        Assert.Equal("", text.keys);
    }

    [Fact]
    public void Parse_drops_parts_beyond_the_entries()
    {
        var text = new LocalizedString(TenLanguages + "\textra");
        Assert.Equal("Nivel {0}", text.GetTranslation(Language.Spanish));
        Assert.Equal(10, text.translations.Length);
    }

    [Fact]
    public void GetTranslation_gives_the_first_entry_of_the_language()
    {
        var text = new LocalizedString(TenLanguages);
        // Index 9 was the Spanish entry. Now two entries are French, and the one at index 1 must
        // win.
        text.translations[9] = new Translation(Language.French, "second French");
        Assert.Equal("Niveau {0}", text.GetTranslation(Language.French));
        Assert.Equal("Уровень {0}", text.GetTranslation(Language.Russian));
    }

    [Fact]
    public void A_language_without_an_entry_warns_and_answers_in_English()
    {
        var text = new LocalizedString(TenLanguages);
        using var log = new LogCapture();

        Assert.Equal("Level {0}", text.GetTranslation(Language.Korean));

        Assert.Equal(["[Translation] A word 'Level {0}' has no translation for language 'Korean'."], log.Messages);
    }

    [Fact]
    public void An_empty_entry_gives_the_empty_text()
    {
        // The trailing tab makes a second, empty part. It counts as the French translation, so the
        // lookup must not fall back to English.
        var text = new LocalizedString("Close\t");
        Assert.Equal("", text.GetTranslation(Language.French));
    }

    [Fact]
    public void Without_a_manager_every_text_is_English()
    {
        // Relies on earlier tests having disposed their hosts, because the instance is static.
        Assert.Null(TranslationManager.Instance);
        Assert.Equal(Language.English, TranslationManager.GetLanguage());
        Assert.Equal("Level {0}", new LocalizedString(TenLanguages).GetTranslatedItem());
    }

    [Theory]
    [InlineData("ko-KR", "Level 3")]
    [InlineData("zh", "Level 3")]
    [InlineData("zh-Hans-CN", "第 3 关")]
    [InlineData("zh-TW", "第 3 關")]
    [InlineData("ru-RU", "Уровень 3")]
    [InlineData("pt-BR", "Nível 3")]
    public void The_device_language_picks_the_entry_silently(string device, string expected)
    {
        using var host = new HeadlessHost();
        // Must be set before the scene loads, since the manager reads the device language while it
        // is created.
        DeviceLanguageSource.Read = () => device;
        SceneManager.Register(0, static _ => new GameObject("Translation").AddComponent<TranslationManager>());
        host.Load(0);
        // Capturing starts after loading, so only the lookup can log. Korean and plain zh have no
        // entry, yet here they must read English without the warning that a direct GetTranslation
        // gives.
        using var log = new LogCapture();

        Assert.Equal(expected, new LocalizedString(TenLanguages).Format("3"));

        Assert.Empty(log.Messages);
    }
}
