namespace Caromfield.Engine.Ui;

/// <summary>
/// A component that places the rectangles below it. Before drawing, the canvas runs every layout of
/// its hierarchy, children before parents, so a parent can size itself from laid-out children.
/// </summary>
public interface ILayoutController
{
    void ApplyLayout();
}
