using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>
/// Locks a collect button for a while after a press, and keeps it locked while there is nothing to
/// collect (its temporary-score text reads "0"), testing again every half second.
/// </summary>
public sealed class CollectButton : Component
{
    public const string NothingToCollect = "0";
    private const float RetryDelay = 0.5f;

    private Action? _enable;

    public Button? button;

    /// <summary>The temporary-score text it watches.</summary>
    public Text? scoreText;

    /// <summary>Seconds the button stays locked after a press.</summary>
    public float delay = 5f;

    protected override void Awake()
    {
        _enable = Enable;
        button ??= GetComponent<Button>();
        if (button != null) button.onClick += Disable;
    }

    protected override void OnDestroy()
    {
        if (button != null) button.onClick -= Disable;
    }

    /// <summary>The button's click: locks it and tries to unlock it after <see cref="delay"/> seconds.</summary>
    public void Disable()
    {
        if (button != null) button.interactable = false;
        Invoke(_enable!, delay);
    }

    /// <summary>Unlocks the button when there is something to collect; otherwise tries again in half a second.</summary>
    public void Enable()
    {
        if (scoreText != null && scoreText.text == NothingToCollect)
        {
            if (button != null) button.interactable = false;
            Invoke(_enable!, RetryDelay);
            return;
        }
        if (button != null) button.interactable = true;
    }
}
