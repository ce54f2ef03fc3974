using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The pieces every interface builder makes its screens from: placed rectangles, texts, pictures,
/// cards and buttons. Pictures and texts let pointers through; only backdrops and buttons take them.
/// </summary>
public static class Widgets
{
    // Places.

    /// <summary>A child rectangle spanning the parent between two fractions of its width and height, less an inset.</summary>
    public static RectTransform Area(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Padding inset = default, float pivotX = 0.5f)
    {
        var rect = Rects.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(pivotX, 0.5f);
        rect.offsetMin = new Vector2(inset.left, inset.bottom);
        rect.offsetMax = new Vector2(-inset.right, -inset.top);
        return rect;
    }

    /// <summary>A child filling the parent, less an inset on each side.</summary>
    public static RectTransform Inside(string name, Transform parent, Padding inset = default) => Rects.Stretch(Rects.Create(name, parent), inset);

    /// <summary>A child of a fixed size, <paramref name="position"/> away from the parent's centre.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 position = default) =>
        Rects.Center(Rects.Create(name, parent), size, position);

    /// <summary>
    /// A child of a fixed size pinned to a point of the parent (fractions of its width and height), its own
    /// matching point <paramref name="position"/> away from it unless <paramref name="pivot"/> names another.
    /// </summary>
    public static RectTransform Pin(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var rect = Rects.Create(name, parent);
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A child band across the parent, <paramref name="top"/> units under its top edge, <paramref name="height"/> tall, inset from the sides.</summary>
    public static RectTransform TopBand(string name, Transform parent, float top, float height, float left = 0f, float right = 0f) =>
        Area(name, parent, new Vector2(0f, 1f), Vector2.One, new Padding(left, right, top, -(top + height)));

    /// <summary>A child band across the parent, <paramref name="bottom"/> units over its bottom edge, <paramref name="height"/> tall, inset from the sides.</summary>
    public static RectTransform BottomBand(string name, Transform parent, float bottom, float height, float left = 0f, float right = 0f) =>
        Area(name, parent, Vector2.Zero, new Vector2(1f, 0f), new Padding(left, right, -(bottom + height), bottom));

    /// <summary>A row of a fixed height, to be stacked by a vertical layout.</summary>
    public static RectTransform Row(string name, Transform parent, float height)
    {
        var rect = Rects.Create(name, parent);
        rect.sizeDelta = new Vector2(0, height);
        return rect;
    }

    // Texts.

    /// <summary>A one-line text filling <paramref name="rect"/>, shrunk to fit down to half its size; filled in later by its owner.</summary>
    public static Text Text(RectTransform rect, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.gameObject.AddComponent<Text>();
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        text.wrap = false;
        text.bestFit = true;
        text.minFontSize = fontSize * 0.5f;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>A <see cref="Text"/> showing the text of <paramref name="key"/> in the current language, shown again after a language change.</summary>
    public static Text Label(RectTransform rect, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var item = Texts.Get(key);
        var text = Text(rect, fontSize, color, alignment);
        text.text = item.GetTranslatedItem();
        rect.gameObject.AddComponent<TranslationTextUI>().SetItem(item);
        return text;
    }

    // Pictures.

    /// <summary>A picture filling <paramref name="rect"/>: a shape, or a plain colour without one.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>An icon, kept to its own proportions inside <paramref name="rect"/>.</summary>
    public static Image Icon(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = Picture(rect, sprite, color);
        image.preserveAspect = true;
        return image;
    }

    /// <summary>A card with small rounded corners: panels, rows, dialogs.</summary>
    public static Image Card(RectTransform rect, Color color) => Picture(rect, Sprites.RoundedRectSmall, color);

    /// <summary>A plain colour that takes the pointers over it, so that nothing behind it is tapped.</summary>
    public static Image Backdrop(RectTransform rect, Color color)
    {
        var image = Picture(rect, null, color);
        image.raycastTarget = true;
        return image;
    }

    /// <summary>
    /// A pill inside <paramref name="track"/>, <paramref name="inset"/> units in from its edges, filled from
    /// the left to its fill amount (empty at first).
    /// </summary>
    public static Image ProgressFill(RectTransform track, float inset, Color color)
    {
        var fill = Picture(Inside("Progress Fill", track, Padding.All(inset)), Sprites.Pill, color);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = 0f;
        return fill;
    }

    // Buttons.

    /// <summary>A button drawn as <paramref name="shape"/>, darkened by the engine while pressed and while it cannot be pressed.</summary>
    public static Button Button(RectTransform rect, Sprite? shape, Color color)
    {
        var image = Picture(rect, shape, color);
        image.raycastTarget = true;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>
    /// A button of the game's shell (tabs, navigation, menu pages) that clicks when pressed. Its owner
    /// paints its states, so the engine's tints stay neutral apart from a light press.
    /// </summary>
    public static Button ShellButton(RectTransform rect, Color color, Sprite? shape = null)
    {
        var button = Button(rect, shape ?? Sprites.RoundedRectSmall, color);
        button.disabledColor = Color.white;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        rect.gameObject.AddComponent<ButtonClickSound>().ClickSound = AudioSynth.Click;
        return button;
    }
}
