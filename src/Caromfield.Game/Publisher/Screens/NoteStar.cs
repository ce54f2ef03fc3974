using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Publisher.Screens;

/// <summary>One star of a star-rating row.</summary>
public sealed class NoteStar : Component
{
    public Button? button;

    /// <summary>The colour of a lit star.</summary>
    public Color starOn = Palette.Gold;

    /// <summary>The colour of an unlit star.</summary>
    public Color starOff = Palette.Plain;

    /// <summary>The star picture that is coloured.</summary>
    public Image? image;

    protected override void Start() => SetStar(false);

    public void SetStar(bool enabled)
    {
        if (image != null) image.color = enabled ? starOn : starOff;
    }

    /// <summary>Adds <paramref name="action"/> to the button's click listeners.</summary>
    public void SetBtnCallback(Action action)
    {
        if (button != null) button.onClick += action;
    }
}
