using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Ui.Dialogs;

/// <summary>
/// The confirmation before the first purchase of a prestige line: continue runs the callback and
/// closes the screen, cancel closes it and drops the callback. Taps on the playfield are refused
/// while it is open (<see cref="IsOpened"/>).
/// </summary>
public sealed class WarningScreen : Component
{
    static WarningScreen() => StaticState.Register(static () => instance = null);

    private static WarningScreen? instance;

    public Button? continueButton;
    public Button? cancelButton;

    /// <summary>What the prestige brings: {0} the new ball's name, {1} its power.</summary>
    public Text? gainText;
    public LocalizedString? gainString;

    private Action? currentCallback;
    private bool opened;

    /// <summary>Opens the screen with what confirming does; without a screen in the scene nothing happens and the callback never runs.</summary>
    public static void Show(Action callback)
    {
        if (instance == null) return;
        instance.ShowScreen(callback);
    }

    /// <summary>Names, for the next confirmation, the ball the prestige brings and its power.</summary>
    public static void SetGain(string ballName, string power)
    {
        if (instance is not { gainText: { } text, gainString: { } pattern }) return;
        text.text = pattern.Format(ballName, power);
    }

    /// <summary>The scene's confirmation screen, if any.</summary>
    public static WarningScreen? Current => instance;

    /// <summary>True while the screen shows.</summary>
    public static bool IsOpened() => instance != null && instance.opened;

    protected override void Awake()
    {
        instance = this;
        if (cancelButton != null) cancelButton.onClick += CloseScreen;
        if (continueButton != null) continueButton.onClick += Purchase;
        CloseScreen();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the screen; a second call while it is open replaces the callback.</summary>
    internal void ShowScreen(Action callback)
    {
        gameObject.SetActive(true);
        currentCallback = callback;
        opened = true;
    }

    /// <summary>The continue button: the callback runs while the screen still counts as open, then it closes.</summary>
    internal void Purchase()
    {
        var callback = currentCallback;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            // A callback that fails must not leave the screen open and the taps refused for good.
            CloseScreen();
        }
    }

    /// <summary>The cancel button: hides the screen and forgets the callback.</summary>
    internal void CloseScreen()
    {
        gameObject.SetActive(false);
        currentCallback = null;
        opened = false;
    }
}
