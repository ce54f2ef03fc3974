using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Idle;

/// <summary>
/// A running booster's chip in the strip over the playfield: its icon, multiplier and time left. It
/// is shown and hidden by the booster's start and end actions; a hidden chip leaves the strip, so
/// the running ones stand side by side.
/// </summary>
public sealed class BoosterBar : Component
{
    public CanvasGroup? group;
    public Text? text;

    public bool isVisible { get; private set; }

    protected override void Awake() => SetVisible(false);

    public void SetVisible(bool visible)
    {
        isVisible = visible;
        if (group != null) group.alpha = visible ? 1f : 0f;
        gameObject.SetActive(visible);
    }

    public void SetTimeLeft(string time)
    {
        if (text != null) text.text = time;
    }
}
