using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Tapping;

/// <summary>An object that removes itself <see cref="Duration"/> seconds (game time) after its countdown starts.</summary>
public sealed class TempObject : Component
{
    private Action? _remove;

    public float Duration;

    /// <summary>Starts the countdown by itself when the component starts.</summary>
    public bool DestroyOnStart;

    protected override void Start()
    {
        if (DestroyOnStart) StartCountdown();
    }

    public void StartCountdown() => Invoke(_remove ??= gameObject.Destroy, Duration);
}
