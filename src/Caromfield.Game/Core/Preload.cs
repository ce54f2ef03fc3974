using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>The first scene's component: keeps the screen awake and hands over to the game scene.</summary>
public sealed class Preload : Component
{
    protected override void Start()
    {
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        // Stays alive across the load so the game scene's guard can see the start went through here.
        SceneManager.DontDestroyOnLoad(gameObject);
        SceneManager.LoadScene(GameScenes.Game);
    }
}
