using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Core;

/// <summary>
/// The shared tuning values, held by the bootstrap and read everywhere through
/// <see cref="GameManager.GameSettings"/>. The field values below are the construction defaults; the
/// game's own numbers come from the "settings" section of the tuning file (<see cref="ApplyTuning"/>)
/// and the templates are authored by the scene builders.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Total life of all blocks of the first level.</summary>
    public double BlocksBaseLife = 100;

    /// <summary>Growth factor of a level's total life from one level to the next.</summary>
    public float BlocksLifeMultiplier = 1.5f;

    /// <summary>Scale of every block, and the radius used when placing blocks.</summary>
    public float BlocksSize = 0.8f;

    /// <summary>Extra spacing added to the radius when testing whether a new block would overlap another.</summary>
    public float BlocksSizeInterval = 0.3f;

    /// <summary>The object copied for every new block.</summary>
    public ObjectTemplate<Block>? BlockTemplate;

    /// <summary>Kept for the tuning tools; holding a touch always repeats taps.</summary>
    public bool UseAutoTouch = true;

    /// <summary>Seconds between automatic taps while a touch is held.</summary>
    public float TapAutoTouchDelay = 0.15f;

    /// <summary>Colour over lifetime of the tap-hit particles during tap fever.</summary>
    public Gradient? TapParticlesFeverGradient;

    /// <summary>The shop's items in display order, from the "shop" section of the tuning file.</summary>
    public Shop.ShopItem[] ShopItems = [];

    /// <summary>Particle effect spawned where a tap hits.</summary>
    public ObjectTemplate<ParticleSystem>? TapHitParticlesTemplate;

    /// <summary>Expanding circle effect.</summary>
    public ObjectTemplate<ParticleSystem>? CirclePopTemplate;

    /// <summary>
    /// Takes the numbers of the tuning file's "settings" section (values it lacks stay as they are)
    /// and the shop's items of its "shop" section.
    /// </summary>
    public GameSettings ApplyTuning(TuningFile tuning)
    {
        tuning.GetSection<GameSettingsTuning>(GameSettingsTuning.SectionName)?.ApplyTo(this, tuning.source);
        if (tuning.HasSection(Shop.ShopTuning.SectionName)) ShopItems = Shop.ShopTuning.ReadItems(tuning);
        return this;
    }
}
