using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;
using Caromfield.Game.Ui.Sound;
using UiKit = Caromfield.Engine.Ui.Ui;

namespace Caromfield.Game.Ui.Menus;

/// <summary>The pieces the tabs, navigation bar and menu pages are built from.</summary>
public static class ShellWidgets
{
    /// <summary>A text filling <paramref name="rect"/>, showing the text of <paramref name="key"/> in the current language.</summary>
    public static Text Label(RectTransform rect, string key, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var item = Texts.Get(key);
        var text = Text(rect, item.GetTranslatedItem(), fontSize, color, alignment);
        // Shown again after a language change.
        rect.gameObject.AddComponent<TranslationTextUI>().SetItem(item);
        return text;
    }

    /// <summary>A fixed text (numbers, names that read the same in every language).</summary>
    public static Text Text(RectTransform rect, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = fontSize;
        text.color = color;
        text.alignment = alignment;
        text.bestFit = true;
        text.minFontSize = fontSize * 0.5f;
        text.raycastTarget = false;
        return text;
    }

    /// <summary>An icon image that pointers pass through.</summary>
    public static Image Icon(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.preserveAspect = true;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button with a rounded background that clicks when pressed. Its colours are set by whoever
    /// owns it, so the engine's own tints stay neutral apart from a light press.
    /// </summary>
    public static Button Button(RectTransform rect, Color background, Sprite? shape = null)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = shape ?? Sprites.RoundedRectSmall;
        image.color = background;
        var button = rect.gameObject.AddComponent<Button>();
        button.disabledColor = Color.white;
        button.pressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        rect.gameObject.AddComponent<ButtonClickSound>().ClickSound = AudioSynth.Click;
        return button;
    }

    /// <summary>A child rectangle spanning the parent between two fractions of its width and height, less an inset.</summary>
    public static RectTransform Area(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Padding inset = default)
    {
        var rect = UiKit.Create(name, parent);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.offsetMin = new Vector2(inset.left, inset.bottom);
        rect.offsetMax = new Vector2(-inset.right, -inset.top);
        return rect;
    }

    /// <summary>A row of a fixed height, to be stacked by a vertical layout.</summary>
    public static RectTransform Row(string name, Transform parent, float height)
    {
        var rect = UiKit.Create(name, parent);
        rect.sizeDelta = new Vector2(0, height);
        return rect;
    }
}
