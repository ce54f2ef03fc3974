using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Localization;

/// <summary>
/// Chooses the current language once, when it is created: the language given on the command line
/// (--language), else the device language when <see cref="autoDetectLanguage"/> is set, else the
/// authored <see cref="language"/>. Without a manager every text is English.
/// </summary>
public sealed class TranslationManager : Component
{
    static TranslationManager() => StaticState.Register(static () => Instance = null);

    public static TranslationManager? Instance { get; private set; }

    public Language language = Language.English;

    /// <summary>Replace <see cref="language"/> by the device language at creation (authored value).</summary>
    public bool autoDetectLanguage = true;

    /// <summary>The current language: the manager's, or English when there is no manager.</summary>
    public static Language GetLanguage() => Instance?.language ?? Language.English;

    protected override void Awake()
    {
        Instance = this;
        var requested = GameEntry.Options.Language;
        if (!string.IsNullOrWhiteSpace(requested))
        {
            var chosen = LanguageCodes.FromCultureName(requested);
            if (chosen != Language.Unknown)
            {
                language = chosen;
                return;
            }
            Log.Warning($"[Translation] Unknown language '{requested}' asked for on the command line; ignored.");
        }
        if (autoDetectLanguage) language = DeviceLanguageSource.Get();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Shows every localized text of the scene, active or not, again in the current language.</summary>
    public void RefreshLanguage()
    {
        var scene = gameObject.scene;
        foreach (var text in scene.FindObjectsOfType<ILocalizedText>(includeInactive: true)) text.Apply();
    }
}
