namespace Caromfield.Engine.Scenes;

/// <summary>
/// A flag that transforms raise when they change, for an owner that would otherwise ask every one of
/// them whether it changed (the physics step and its colliders' transforms).
/// </summary>
internal sealed class ChangeFlag
{
    public bool raised = true;
}
