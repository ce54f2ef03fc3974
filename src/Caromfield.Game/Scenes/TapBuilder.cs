using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Tapping;
using Caromfield.Game.Upgrades;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The tapping area: the tap manager over the block zone, the tap line's owner, and the tap effects
/// of the settings (a spray of sparks where a tap hits, in warm colours during tap fever, and the
/// expanding circle that pops where a ball appears).
/// </summary>
public static class TapBuilder
{
    public const int HitEffectOrder = 31;
    public const int CirclePopOrder = 32;

    public static TapManager Build(SceneLayout layout)
    {
        var settings = layout.Settings;
        settings.TapHitParticlesTemplate = HitEffectTemplate();
        settings.CirclePopTemplate = CirclePopTemplate();
        settings.TapParticlesFeverGradient = FeverGradient();

        var holder = new GameObject("Tap Manager");
        var tap = new GameObject("Tap", holder.transform).AddComponent<Tap>();
        tap.Upgrade = new Upgrade(UpgradeLines.Current.Tap);
        var manager = holder.AddComponent<TapManager>();
        manager.Tap = tap;
        manager.TapZone = layout.Borders.blockZone;
        return manager;
    }

    /// <summary>White sparks fading out; one block radius across before the tap manager scales it.</summary>
    public static ObjectTemplate<ParticleSystem> HitEffectTemplate() => new("Tap Hit", parent =>
    {
        var ps = new GameObject("Tap Hit", parent).AddComponent<ParticleSystem>();
        ps.sortingOrder = HitEffectOrder;
        ps.duration = 0.05f;
        ps.maxParticles = 16;
        ps.startLifetime = new FloatRange(0.2f, 0.35f);
        ps.startSpeed = new FloatRange(1.5f, 3.2f);
        ps.startSize = new FloatRange(0.08f, 0.16f);
        ps.shapeRadius = 0.15f;
        ps.sizeOverLifetime = 0.3f;
        ps.startColor = Palette.Spark;
        ps.colorOverLifetime = Gradient.TwoColor(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.AddBurst(0f, 10);
        ps.stopAction = ParticleStopAction.Destroy;
        return ps;
    });

    /// <summary>A single ring that grows and fades; its duration and lifetime are set when it is made.</summary>
    public static ObjectTemplate<ParticleSystem> CirclePopTemplate() => new("Circle Pop", parent =>
    {
        var obj = new GameObject("Circle Pop", parent);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.sortingOrder = CirclePopOrder;
        ps.playOnAwake = false;
        ps.sprite = Sprites.Ring;
        ps.maxParticles = 1;
        ps.startSpeed = 0f;
        ps.startSize = 0.4f;
        ps.sizeOverLifetime = 4f;
        ps.startColor = Palette.Pop;
        ps.colorOverLifetime = Gradient.TwoColor(Color.white, new Color(1f, 1f, 1f, 0f));
        ps.AddBurst(0f, 1);
        var temp = obj.AddComponent<TempObject>();
        temp.Duration = 0.5f;
        temp.DestroyOnStart = true;
        return ps;
    });

    /// <summary>The sparks of tap fever: gold turning to a fading flame red.</summary>
    public static Gradient FeverGradient() => new(
        [new GradientColorKey(Palette.FeverStart, 0f), new GradientColorKey(Palette.FeverEnd, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
}
