using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// Clips its subtree to its rectangle: nothing is drawn outside it, children wholly outside it are
/// skipped, and pointers outside it reach nothing beneath it.
/// </summary>
public sealed class RectMask : Component
{
}
