using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;

namespace Caromfield.Engine.Ui;

/// <summary>Finds what a screen point hits across the active scene's canvases, top-most first.</summary>
internal static class UiRaycaster
{
    // The scene's canvases in creation order, found again only when a canvas is enabled or disabled
    // (every canvas that can be hit has been enabled since), and in drawing order for this frame.
    private static readonly List<Canvas> Found = [];
    private static readonly List<Canvas> Canvases = [];
    private static Scene? _gatheredScene;
    private static int _gatheredFrame = -1;
    private static int _gatheredVersion = -1;

    static UiRaycaster() => StaticState.Register(() =>
    {
        Found.Clear();
        Canvases.Clear();
        _gatheredScene = null;
        _gatheredFrame = -1;
        _lastFrame = -1;
        _lastScene = null;
        _lastHit = null;
    });

    // The last answer: a pointer that began this frame is looked up by the event system and again by
    // whoever asks whether it is over the interface (a tap on the playfield); both get the same answer.
    private static Vector2 _lastPoint;
    private static int _lastFrame = -1;
    private static Scene? _lastScene;
    private static GameObject? _lastHit;

    public static GameObject? Raycast(Vector2 screen)
    {
        var scene = Scene.Active;
        if (_lastFrame == Time.frameCount && scene == _lastScene && screen == _lastPoint && _lastHit is not { destroyed: true })
            return _lastHit;
        _lastHit = RaycastNow(screen);
        _lastPoint = screen;
        _lastFrame = Time.frameCount;
        _lastScene = scene;
        return _lastHit;
    }

    private static GameObject? RaycastNow(Vector2 screen)
    {
        Gather();
        var point = screen / Canvas.screenScale;
        if (EventSystem.modalRoot?.Invoke() is { } modal && modal.gameObject.activeInHierarchy && !modal.gameObject.destroyed)
            return UiTree.Raycast(modal, point) ?? modal.gameObject;
        // Drawn last is on top: the highest sort order first, and among equals the later one.
        for (var i = Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = Canvases[i];
            if (!canvas.isActiveAndEnabled) continue;
            var hit = UiTree.Raycast(canvas.rectTransform, point);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>The nearest object, from <paramref name="from"/> up through its parents, with an enabled component of type T.</summary>
    public static GameObject? FindUp<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var components = t.gameObject.components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].isActiveAndEnabled) return t.gameObject;
        }
        return null;
    }

    private static void Gather()
    {
        var scene = Scene.Active;
        if (scene == _gatheredScene && Time.frameCount == _gatheredFrame && Canvas.version == _gatheredVersion) return;
        if (scene != _gatheredScene || Canvas.version != _gatheredVersion)
        {
            Found.Clear();
            if (scene != null)
            {
                var components = scene.components;
                for (var i = 0; i < components.Count; i++)
                    if (components[i] is Canvas canvas) Found.Add(canvas);
            }
        }
        _gatheredScene = scene;
        _gatheredFrame = Time.frameCount;
        _gatheredVersion = Canvas.version;
        // Sort orders may change from frame to frame.
        Canvases.Clear();
        for (var i = 0; i < Found.Count; i++)
            if (!Found[i].destroyed) Canvases.Add(Found[i]);
        // Stable by creation order among equal sort orders, as the drawing is.
        for (var i = 1; i < Canvases.Count; i++)
        {
            var item = Canvases[i];
            var j = i - 1;
            while (j >= 0 && Canvases[j].sortOrder > item.sortOrder)
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = item;
        }
    }
}
