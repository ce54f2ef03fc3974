/*
 * Checks that TabsManager keeps one page open and that its buttons reflect which one. Build
 * creates three buttons and pages in a headless scene, assigns the four colours, subscribes
 * _opened to OnTabOpen, then closes the tabs and opens tab 0. From there the tests click buttons
 * or call the static Disable and Enable, and AssertOpen compares pages, buttons and colours with
 * the expected tab.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Tabs;

namespace Caromfield.Game.Tests.Ui.Tabs;

public sealed class TabsManagerTests : IDisposable
{
    /// <summary>
    /// The four colours all differ, so a background or label painted with the wrong one fails the
    /// comparison.
    /// </summary>
    private static readonly Color InactiveButton = Color.Hex("#303030");
    private static readonly Color InactiveText = Color.Hex("#A0A0A0");
    private static readonly Color ActiveButton = Color.Hex("#F0B020");
    private static readonly Color ActiveText = Color.Hex("#101010");

    private readonly HeadlessHost _host = new();
    private readonly List<int> _opened = [];
    private TabsManager _tabs = null!;

    public void Dispose() => _host.Dispose();

    // Three tabs; the last button has an icon instead of a label.
    private void Build()
    {
        SceneManager.Register(0, _ =>
        {
            var root = Rects.Create("Canvas");
            root.gameObject.AddComponent<Canvas>();
            var buttons = new Button[3];
            var pages = new GameObject[3];
            for (var i = 0; i < 3; i++)
            {
                var button = Rects.Create($"Tab {i}", root).gameObject;
                button.AddComponent<Image>();
                var content = Rects.Create("Content", button.transform).gameObject;
                if (i < 2) content.AddComponent<Text>().text = $"Tab {i}";
                else content.AddComponent<Image>();
                buttons[i] = button.AddComponent<Button>();
                pages[i] = Rects.Create($"Page {i}", root).gameObject;
            }
            _tabs = new GameObject("Tabs").AddComponent<TabsManager>();
            _tabs.tabButtons = buttons;
            _tabs.tabs = pages;
            _tabs.inactiveButtonColor = InactiveButton;
            _tabs.inactiveTextColor = InactiveText;
            _tabs.activeButtonColor = ActiveButton;
            _tabs.activeTextColor = ActiveText;
            _tabs.OnTabOpen += _opened.Add;
        });
        _host.Load(0);
        _host.RunFrames(1);
        // Starting from closed tabs and opening tab 0 puts a single 0 at the head of _opened,
        // which the click test expects.
        _tabs.CloseTabs();
        _tabs.OpenTab(0);
    }

    private Color Background(int i) => _tabs.tabButtons[i].GetComponent<Image>()!.color;

    /// <summary>
    /// Graphic is asked for because the first child carries a Text on tabs 0 and 1 but an Image on
    /// tab 2; both must be tinted.
    /// </summary>
    private Color Label(int i) => _tabs.tabButtons[i].transform.GetChild(0).GetComponent<Graphic>()!.color;

    /// <summary>
    /// Checks every tab, not just the open one, so a page left active or a button left highlighted
    /// by the previous tab is caught.
    /// </summary>
    private void AssertOpen(int open)
    {
        Assert.Equal(open, _tabs.currentOpenedTab);
        for (var i = 0; i < 3; i++)
        {
            var isOpen = i == open;
            Assert.Equal(isOpen, _tabs.tabs[i].activeSelf);
            Assert.Equal(!isOpen, _tabs.tabButtons[i].interactable);
            Assert.Equal(isOpen ? ActiveButton : InactiveButton, Background(i));
            Assert.Equal(isOpen ? ActiveText : InactiveText, Label(i));
        }
    }

    [Fact]
    public void Clicking_a_tab_opens_its_page_alone_and_marks_its_button()
    {
        Build();
        AssertOpen(0);

        _tabs.tabButtons[2].Click();
        AssertOpen(2);
        _tabs.tabButtons[1].Click();
        AssertOpen(1);
        // The open tab's button cannot be pressed.
        _tabs.tabButtons[1].Click();

        // The 0 comes from Build, and the second click on tab 1 adds nothing because that button
        // is locked while its tab is open.
        Assert.Equal([0, 2, 1], _opened);
    }

    [Fact]
    public void Disable_freezes_the_buttons_and_Enable_reopens_the_first_tab()
    {
        Build();
        _tabs.OpenTab(2);

        TabsManager.Disable();
        Assert.All(_tabs.tabButtons, b => Assert.False(b.interactable));
        Assert.True(_tabs.tabs[2].activeSelf);
        // Disabling locks the buttons without repainting them, so tab 2 still looks open while
        // nothing can be pressed.
        Assert.Equal(ActiveButton, Background(2));
        Assert.Equal(InactiveButton, Background(1));

        TabsManager.Enable();
        // Tab 2 was open before Disable, yet Enable goes back to tab 0 and does not restore it.
        AssertOpen(0);
    }
}
