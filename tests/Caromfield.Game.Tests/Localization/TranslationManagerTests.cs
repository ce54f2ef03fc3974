/*
 * Covers how TranslationManager settles its language: a valid command line language comes first,
 * then the device language if auto-detection is on, else the authored value. Tests set the static
 * inputs, DeviceLanguageSource.Read and the launch options, before calling Build, because the
 * manager reads them as it wakes. Further tests check the reset on unloading, the texts handed to
 * the font atlas and the refresh of labels.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;
using Caromfield.Game.Tests.Core;

namespace Caromfield.Game.Tests.Localization;

public sealed class TranslationManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // Launch options are static and outlive the host, so without this a language set by one
        // test would carry over into the next.
        GameEntry.Configure(new LaunchOptions());
    }

    /// <summary>
    /// Loads a scene holding just the manager. The registered callback runs inside Load, which is
    /// why the manager is set by the time it is returned; author can change the component before it
    /// wakes.
    /// </summary>
    private TranslationManager Build(Action<TranslationManager>? author = null)
    {
        TranslationManager? manager = null;
        SceneManager.Register(0, _ =>
        {
            var holder = new GameObject("Translation");
            // Authored values are in place before the component wakes, as in a loaded scene.
            holder.SetActive(false);
            manager = holder.AddComponent<TranslationManager>();
            author?.Invoke(manager);
            holder.SetActive(true);
        });
        _host.Load(0);
        return manager!;
    }

    [Fact]
    public void Auto_detection_takes_the_device_language_at_creation()
    {
        DeviceLanguageSource.Read = () => "zh-Hans";

        var manager = Build();

        Assert.Same(manager, TranslationManager.Instance);
        Assert.Equal(Language.ChineseSimplified, TranslationManager.GetLanguage());
        Assert.Equal("第 {0} 关", new LocalizedString("Level {0}\tNiveau {0}\t第 {0} 關\t第 {0} 关").GetTranslatedItem());
    }

    [Fact]
    public void Without_auto_detection_the_authored_language_stays()
    {
        DeviceLanguageSource.Read = () => "ru-RU";

        Build(m =>
        {
            m.autoDetectLanguage = false;
            m.language = Language.German;
        });

        Assert.Equal(Language.German, TranslationManager.GetLanguage());
    }

    [Theory]
    [InlineData("ja", Language.Japanese)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("de", Language.German)]
    public void The_command_line_language_wins_over_the_device(string code, Language expected)
    {
        DeviceLanguageSource.Read = () => "ru-RU";
        GameEntry.Configure(new LaunchOptions { Language = code });

        // Auto-detection is switched off to show that the command line language does not depend on
        // it. The device's Russian differs from every expected value, so it cannot pass by
        // accident.
        Build(m => m.autoDetectLanguage = false);

        Assert.Equal(expected, TranslationManager.GetLanguage());
    }

    [Fact]
    public void An_unknown_command_line_language_is_logged_and_ignored()
    {
        DeviceLanguageSource.Read = () => "it-IT";
        GameEntry.Configure(new LaunchOptions { Language = "klingon" });
        using var log = new LogCapture();

        Build();

        Assert.Equal(Language.Italian, TranslationManager.GetLanguage());
        Assert.Contains(log.Messages, m => m.StartsWith("[Translation]", StringComparison.Ordinal) && m.Contains("klingon", StringComparison.Ordinal));
    }

    [Fact]
    public void Unloading_the_scene_resets_the_instance_and_the_device_source()
    {
        DeviceLanguageSource.Read = () => "fr-FR";
        Build();
        Assert.Equal(Language.French, TranslationManager.GetLanguage());

        SceneManager.UnloadActive();

        Assert.Null(TranslationManager.Instance);
        Assert.Equal(Language.English, TranslationManager.GetLanguage());
        // The replaced reader is static as well, so unloading has to drop it along with the
        // instance.
        Assert.NotEqual("fr-FR", DeviceLanguageSource.Read());
    }

    [Fact]
    public void The_chosen_language_and_every_later_one_hand_all_their_texts_to_the_font_atlas()
    {
        DeviceLanguageSource.Read = () => "ja-JP";
        var required = new List<string>();

        // The receiver is attached before the manager wakes, because the first language's texts
        // are handed over during waking. Attached after Build, it would miss them.
        var manager = Build(_ => TranslationManager.RequireText = required.Add);

        Assert.All(Texts.All, text => Assert.Contains(text.GetTranslation(Language.Japanese), required));
        Assert.Contains(TranslationManager.ExtraGlyphs, required);
        Assert.All(Extensions.StringUnits, unit => Assert.Contains(unit, required));

        required.Clear();
        manager.language = Language.Russian;
        Assert.All(Texts.All, text => Assert.Contains(text.GetTranslation(Language.Russian), required));

        required.Clear();
        // Assigning the language already in use must hand over nothing, so only a real change does
        // the work.
        manager.language = Language.Russian;
        Assert.Empty(required);
    }

    [Fact]
    public void RefreshLanguage_reapplies_every_localized_text_active_or_not()
    {
        var manager = Build();
        var visible = new GameObject("Visible").AddComponent<LabelStub>();
        var holder = new GameObject("Hidden");
        var hidden = holder.AddComponent<LabelStub>();
        // An inactive object is easily missed by a search of the scene, so this label proves that
        // the refresh reaches those too. Both counts must be exactly one, which also rules out a
        // double call.
        holder.SetActive(false);

        manager.RefreshLanguage();

        Assert.Equal(1, visible.applied);
        Assert.Equal(1, hidden.applied);
    }

    private sealed class LabelStub : Component, ILocalizedText
    {
        public int applied;

        public void Apply() => applied++;
    }
}
