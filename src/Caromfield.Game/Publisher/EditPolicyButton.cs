using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Publisher;

/// <summary>The button that opens the consent settings; shown only to players the consent rules apply to.</summary>
public sealed class EditPolicyButton : Component
{
    public Button? button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        if (button != null) button.onClick += Show;
    }

    protected override void Start()
    {
        gameObject.SetActive(false);
        KestruneKit.RequestGdprApplicability(applies =>
        {
            if (applies) gameObject.SetActive(true);
        });
    }

    /// <summary>The button's click: opens the consent settings screen.</summary>
    public void Show() => KestruneKit.ShowGDPRSettings(null);
}
