using System.Numerics;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Game.Tapping;

/// <summary>Relays presses on its interface area as <see cref="OnTap"/> with the pointer's screen position.</summary>
public sealed class TapZone : Component, IPointerDownHandler
{
    public event Action<Vector2>? OnTap;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => OnTap?.Invoke(eventData.position);
}
