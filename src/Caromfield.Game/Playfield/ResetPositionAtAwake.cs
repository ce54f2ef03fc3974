using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;

namespace Caromfield.Game.Playfield;

/// <summary>
/// Puts an interface panel back at the centre of its anchors when it is created and, unless it is
/// active by default, hides it, so a panel can be laid out anywhere and still open centred and hidden.
/// Add it with <see cref="AddTo"/>, which sets the flag before the component wakes.
/// </summary>
public sealed class ResetPositionAtAwake : Component
{
    public bool isActiveByDefault;

    public static ResetPositionAtAwake AddTo(GameObject panel, bool isActiveByDefault) =>
        panel.AddConfigured<ResetPositionAtAwake>(c => c.isActiveByDefault = isActiveByDefault);

    protected override void Awake()
    {
        ResetPosition();
        if (!isActiveByDefault) gameObject.SetActive(false);
    }

    public void ResetPosition()
    {
        if (transform is RectTransform rect) rect.anchoredPosition = Vector2.Zero;
    }
}
