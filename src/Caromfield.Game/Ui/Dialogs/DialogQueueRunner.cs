using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>Opens the dialogs waiting in the <see cref="DialogQueue"/> once the screen is free; on an object that is never hidden.</summary>
public sealed class DialogQueueRunner : Component
{
    protected override void Update() => DialogQueue.Tick();
}
