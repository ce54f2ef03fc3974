using System.Numerics;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;

namespace Caromfield.Engine.Ui;

/// <summary>
/// The root of an interface: <see cref="unitsTall"/> canvas units tall (1920 unless the game's layout
/// chooses another height for a window's shape), as wide as the window's aspect makes it, origin at
/// the bottom-left. Its own rectangle is refitted to the window every frame. It runs the event system in its update and draws its hierarchy as a screen layer.
/// Put it on a root object made with <see cref="Ui.Create"/>.
/// </summary>
public sealed class Canvas : Component, IScreenLayer
{
    public const float ReferenceHeight = 1920f;

    static Canvas() => StaticState.Register(static () => _unitsTall = ReferenceHeight);

    private static float _unitsTall = ReferenceHeight;

    /// <summary>How many canvas units the view is tall, for every canvas: 1920 unless a layout sets another.</summary>
    public static float unitsTall
    {
        get => _unitsTall;
        set => _unitsTall = value > 0 && float.IsFinite(value) ? value : ReferenceHeight;
    }

    private readonly UiDrawContext _context = new();
    private readonly LayoutPass _layouts = new();

    /// <summary>Moves on whenever a canvas is enabled or disabled, so the canvas list is gathered again.</summary>
    internal static int version;

    public int sortOrder { get; set; }
    public bool isVisible => true;

    /// <summary>Pixels per canvas unit: the view's height over <see cref="unitsTall"/>.</summary>
    public static float screenScale => Screen.height <= 0 ? 1f : Screen.height / _unitsTall;

    public float scaleFactor => screenScale;
    public float height => _unitsTall;
    public float width => Screen.height <= 0 ? _unitsTall : _unitsTall * Screen.width / Screen.height;

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"Canvas on {gameObject.name} needs a RectTransform: create it with Ui.Create.");

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * scaleFactor;

    /// <summary>Makes a root object holding a canvas.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Rects.Create(name).gameObject.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    protected override void Awake()
    {
        _ = rectTransform;
        Refit();
        ImmediateLabel.EnsureLayer();
    }

    protected override void OnEnable() => version++;
    protected override void OnDisable() => version++;

    protected override void Update()
    {
        Refit();
        ImmediateLabel.EnsureLayer();
        EventSystem.GetOrCreate().ProcessFrame();
    }

    /// <summary>Sizes the root rectangle to the window: centred pivot, so its lower-left corner is the canvas origin.</summary>
    public void Refit()
    {
        var root = rectTransform;
        var w = width;
        root.pivot = new Vector2(0.5f, 0.5f);
        root.sizeDelta = new Vector2(w, _unitsTall);
        root.anchoredPosition = new Vector2(w / 2f, _unitsTall / 2f);
        root.localScale = Vector3.One;
        root.localRotation = 0;
    }

    /// <summary>Lays out and draws the hierarchy.</summary>
    public void Draw(IRenderBackend backend)
    {
        Refit();
        TextMeasure.backend = backend;
        var root = rectTransform;
        _layouts.Run(root);
        // The layouts are what hit tests and code read back; the drawing itself would show nowhere.
        if (backend.DrawsNothing) return;
        _context.Begin(backend, scaleFactor);
        UiTree.Draw(root, _context);
        _context.End();
    }

    /// <summary>Runs the layouts now instead of waiting for the next drawing.</summary>
    public void ApplyLayouts()
    {
        Refit();
        _layouts.Run(rectTransform);
    }
}
