using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Rendering;

/// <summary>A component drawn in the world pass, under the main camera, in sorting order.</summary>
public abstract class Renderer2D : Component
{
    public int sortingOrder;

    /// <summary>Draws this renderer through the camera's world-to-screen mapping.</summary>
    public abstract void Draw(IRenderBackend backend, Camera camera);

    /// <summary>
    /// True when <see cref="Draw"/> changes nothing but the picture (no simulation or other state is
    /// advanced there), so a backend that draws nothing need not be given it.
    /// </summary>
    internal virtual bool drawsOnly => false;
}

/// <summary>A layer drawn after the world (an interface canvas, an overlay), in sort order.</summary>
public interface IScreenLayer
{
    int sortOrder { get; }
    bool isVisible { get; }
    void Draw(IRenderBackend backend);
}
