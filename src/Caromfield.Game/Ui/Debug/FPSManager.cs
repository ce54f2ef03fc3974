using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Ui.Debug;

/// <summary>Sets how often the game draws when it is created: 60 frames per second.</summary>
public sealed class FPSManager : Component
{
    public const int TargetFrameRate = 60;

    protected override void Awake() => Application.targetFrameRate = TargetFrameRate;
}
