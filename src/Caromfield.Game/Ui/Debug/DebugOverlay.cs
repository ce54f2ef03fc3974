using Caromfield.Engine.Input;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;

namespace Caromfield.Game.Ui.Debug;

/// <summary>
/// The debug overlay, shown and hidden with F3: the frame-time read-out, the log with its clear
/// button, and the reset of the saved game behind a confirmation. It lives on an object that is
/// never hidden (it must hear the key while the panel is hidden).
/// </summary>
public sealed class DebugOverlay : Component
{
    public const int ToggleKey = KeyCodes.F3;

    public GameObject? panel;
    public FPSDisplayer? fps;
    public DebugText? log;
    public DebugUI? reset;
    public Button? clearButton;
    public Button? resetButton;

    /// <summary>Tuning the level by hand: one more level, a new set of blocks, one more block.</summary>
    public Button? addLevelButton;
    public Button? regenerateLevelButton;
    public Button? createBlockButton;

    /// <summary>The reset's confirmation, with its two buttons and its message.</summary>
    public GameObject? confirmation;
    public Button? confirmButton;
    public Button? cancelButton;
    public Text? confirmationText;

    /// <summary>What the confirmation asks.</summary>
    public LocalizedString? question;

    /// <summary>True while the overlay shows.</summary>
    public bool isShown => panel != null && panel.activeSelf;

    protected override void Awake()
    {
        if (clearButton != null) clearButton.onClick += ClearLog;
        if (resetButton != null) resetButton.onClick += AskReset;
        if (addLevelButton != null) addLevelButton.onClick += static () => LevelSystem.Instance?.AddLevel(1);
        if (regenerateLevelButton != null) regenerateLevelButton.onClick += static () => LevelSystem.Instance?.RegenerateLevel();
        if (createBlockButton != null) createBlockButton.onClick += static () => LevelSystem.Instance?.CreateBlock();
        if (cancelButton != null) cancelButton.onClick += CloseConfirmation;
        if (confirmButton != null) confirmButton.onClick += ConfirmReset;
        if (reset != null) reset.OnResult += ShowResult;
        SetShown(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(ToggleKey)) Toggle();
    }

    public void Toggle() => SetShown(!isShown);

    public void SetShown(bool shown)
    {
        panel?.SetActive(shown);
        if (fps != null) fps.show = shown;
        if (!shown) CloseConfirmation();
    }

    private void ClearLog() => log?.ClearLog();

    private void AskReset()
    {
        if (confirmationText != null && question != null) confirmationText.text = question.GetTranslatedItem();
        confirmation?.SetActive(true);
        if (confirmButton != null) confirmButton.gameObject.SetActive(true);
        if (cancelButton != null) cancelButton.gameObject.SetActive(true);
    }

    private void CloseConfirmation()
    {
        if (reset is { hasReset: true }) return;
        confirmation?.SetActive(false);
    }

    private void ConfirmReset() => reset?.ResetSavedGame();

    // The outcome replaces the question; after a reset there is nothing left to answer.
    private void ShowResult(string message)
    {
        if (confirmationText != null) confirmationText.text = message;
        if (reset is not { hasReset: true }) return;
        if (confirmButton != null) confirmButton.gameObject.SetActive(false);
        if (cancelButton != null) cancelButton.gameObject.SetActive(false);
    }
}
