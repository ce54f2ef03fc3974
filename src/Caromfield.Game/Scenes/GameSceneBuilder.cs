using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;

namespace Caromfield.Game.Scenes;

/// <summary>Builds the game scene: camera, playfield, interface and managers.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        new GameObject("ForcePreload").AddComponent<ForcePreload>();
        new GameObject("Main Camera").AddComponent<Camera>();
    }
}
