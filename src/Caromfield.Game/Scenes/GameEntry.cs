using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Scenes;

/// <summary>How a host starts the game: register its scenes, then load <see cref="LaunchOptions.Scene"/>.</summary>
public static class GameEntry
{
    public static LaunchOptions Options { get; private set; } = new();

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
