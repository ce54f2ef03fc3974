using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Ui.Tabs;

/// <summary>
/// The tab pages of the bottom bar and their row of buttons: exactly one page is open, and its button
/// shows the active colours and cannot be pressed.
/// </summary>
public sealed class TabsManager : SingletonComponent<TabsManager>
{
    public Button[] tabButtons = [];
    public GameObject[] tabs = [];
    public Color inactiveButtonColor = Color.white;
    public Color inactiveTextColor = Color.black;
    public Color activeButtonColor = Color.black;
    public Color activeTextColor = Color.white;
    public int currentOpenedTab;

    /// <summary>Raised with the tab's index after it was opened.</summary>
    public event Action<int>? OnTabOpen;

    protected override void Start()
    {
        for (var i = 0; i < tabButtons.Length; i++)
        {
            var index = i;
            tabButtons[i].onClick += () => OpenTab(index);
        }
    }

    public void OpenTab(int index)
    {
        CloseTab(currentOpenedTab);
        currentOpenedTab = index;
        if (IsTab(index)) tabs[index].SetActive(true);
        EnableButton(index);
        OnTabOpen?.Invoke(index);
    }

    public void CloseTabs()
    {
        for (var i = 0; i < tabs.Length; i++) CloseTab(i);
    }

    /// <summary>Shows button <paramref name="index"/> as the open tab's: not pressable, active colours.</summary>
    public void EnableButton(int index) => PaintButton(index, false, activeButtonColor, activeTextColor);

    /// <summary>When a manager exists: all tabs closed, then tab 0 open.</summary>
    public static void Enable()
    {
        if (Instance == null) return;
        Instance.CloseTabs();
        Instance.OpenTab(0);
    }

    /// <summary>When a manager exists: no tab button can be pressed; pages and colours stay.</summary>
    public static void Disable()
    {
        if (Instance == null) return;
        foreach (var button in Instance.tabButtons) button.interactable = false;
    }

    internal void CloseTab(int index)
    {
        if (IsTab(index)) tabs[index].SetActive(false);
        DisableButton(index);
    }

    internal void DisableButton(int index) => PaintButton(index, true, inactiveButtonColor, inactiveTextColor);

    private bool IsTab(int index) => index >= 0 && index < tabs.Length;

    private void PaintButton(int index, bool interactable, Color background, Color label)
    {
        if (index < 0 || index >= tabButtons.Length) return;
        var button = tabButtons[index];
        button.interactable = interactable;
        if (button.GetComponent<Image>() is { } image) image.color = background;
        var text = button.GetComponentInChildren<Text>();
        if (text != null) text.color = label;
        else if (button.transform.childCount > 0 && button.transform.GetChild(0).GetComponent<Image>() is { } childImage)
            childImage.color = label;
    }
}
