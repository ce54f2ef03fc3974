namespace Caromfield.Engine.Ui;

/// <summary>
/// A component that places the rectangles below it. Before drawing, the canvas runs every layout of
/// its hierarchy, children before parents, so a parent can size itself from laid-out children.
/// A layout places and sizes rectangles; it does not activate, parent or add anything (the order of
/// the layouts is kept from one frame to the next until the hierarchy changes).
/// </summary>
public interface ILayoutController
{
    void ApplyLayout();
}
