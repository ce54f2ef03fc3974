using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>Sends a direct start of the game scene back through the preload scene.</summary>
public sealed class ForcePreload : Component
{
    protected override void Awake()
    {
        if (gameObject.scene.FindObjectOfType<Preload>(includeInactive: true) == null)
            SceneManager.LoadScene(GameScenes.Preload);
    }
}
