namespace Caromfield.Engine.Tweens;

/// <summary>Advances the scene's tweens once per frame. (Being filled in.)</summary>
public sealed class TweenRunner
{
    internal void Advance(float deltaTime, float unscaledDeltaTime) { }

    public void KillTarget(object target) { }

    internal void Clear() { }
}
