using Caromfield.Engine.Audio;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Scenes;

/// <summary>How a host starts the game: register its scenes, then load <see cref="LaunchOptions.Scene"/>.</summary>
public static class GameEntry
{
    public static LaunchOptions Options { get; private set; } = new();

    /// <summary>
    /// Starts, on workers, what the game scene's build reads and makes first (the tuning file, the
    /// readers of the content records and the sounds), so that it overlaps the window's opening.
    /// </summary>
    public static void PrepareAhead()
    {
        ThreadPool.UnsafeQueueUserWorkItem(static _ => _ = TuningFile.Current, null);
        AuthoredJson.PrepareReaders();
        AudioSynth.MakeAllAhead();
    }

    /// <summary>
    /// Starts registering, on a worker, the characters of the texts in the language the game will
    /// most likely show (<paramref name="language"/> from the command line, else the device's), so
    /// that the window's first glyph atlas has them. Should the game choose another, it registers
    /// that one's as usual and the atlas is made again.
    /// </summary>
    public static Task RequireFirstGlyphs(string? language) => Task.Run(() =>
    {
        var chosen = Localization.LanguageCodes.FromCultureName(language);
        Localization.TranslationManager.RequireGlyphs(chosen != Localization.Language.Unknown ? chosen : Localization.DeviceLanguageSource.Get());
    });

    public static void Configure(LaunchOptions options)
    {
        Options = options;
        SceneManager.Register(GameScenes.Preload, BuildPreloadScene);
        SceneManager.Register(GameScenes.Game, GameSceneBuilder.Build);
    }

    private static void BuildPreloadScene(Scene scene)
    {
        new GameObject("Preload").AddComponent<Preload>();
    }
}
