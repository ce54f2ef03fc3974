using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;

namespace Caromfield.Game.Scenes;

/// <summary>
/// The prestige manager on an object that is never hidden, and its effect at the point everything
/// is swept into: three arms of gold sparks that turn with the effect (a vortex), a ring of motes
/// drawn into the centre and a glowing core, all under the blocks and balls that fly into it.
/// </summary>
public static class PrestigeBuilder
{
    public const int VortexOrder = 5;
    public const int CoreOrder = 6;

    private static readonly Color Spark = Color.Hex("#FFE29AFF");
    private static readonly Color Mote = Color.Hex("#BFD7FFFF");
    private static readonly Color Core = Color.Hex("#FFD98AFF");

    public static PrestigeManager Build(SceneLayout layout) => Build();

    public static PrestigeManager Build()
    {
        var root = new GameObject("Prestige Manager");
        var vortex = new GameObject("Prestige Vortex", root.transform);
        vortex.transform.position = PrestigeManager.CenterScreen;

        // The first effect under the manager is the one that turns; the others ride on it.
        Arm(vortex, 0f);
        Arm(new GameObject("Arm 2", vortex.transform), 120f);
        Arm(new GameObject("Arm 3", vortex.transform), 240f);
        Inflow(new GameObject("Inflow", vortex.transform));
        Glow(new GameObject("Core", vortex.transform));

        return root.AddConfigured<PrestigeManager>(manager => manager.defaultBallPosition = BallsBuilder.LockedBallPosition);
    }

    private static ParticleSystem Arm(GameObject obj, float degrees)
    {
        obj.transform.localRotation = degrees;
        var ps = Quiet(obj, VortexOrder, 220);
        ps.shape = ParticleEmitShape.Cone;
        ps.coneAngle = 3f;
        ps.shapeRadius = 0.08f;
        ps.rateOverTime = 110f;
        ps.startLifetime = new FloatRange(1.1f, 1.5f);
        ps.startSpeed = new FloatRange(2.6f, 3.0f);
        ps.startSize = new FloatRange(0.08f, 0.16f);
        ps.sizeOverLifetime = 0.3f;
        ps.startColor = Spark;
        ps.colorOverLifetime = Fade(0.15f, 0.9f);
        return ps;
    }

    // Motes that start on a wide disc and travel inward (a negative speed points them at the centre).
    private static void Inflow(GameObject obj)
    {
        var ps = Quiet(obj, VortexOrder, 160);
        ps.shape = ParticleEmitShape.Circle;
        ps.shapeRadius = 4.2f;
        ps.rateOverTime = 60f;
        ps.startLifetime = new FloatRange(0.6f, 0.9f);
        ps.startSpeed = new FloatRange(-4.5f, -3.5f);
        ps.startSize = new FloatRange(0.06f, 0.14f);
        ps.sizeOverLifetime = 0.4f;
        ps.startColor = Mote;
        ps.colorOverLifetime = Fade(0.3f, 0.8f);
    }

    private static void Glow(GameObject obj)
    {
        var ps = Quiet(obj, CoreOrder, 32);
        ps.shapeRadius = 0f;
        ps.rateOverTime = 12f;
        ps.startLifetime = new FloatRange(0.5f, 0.7f);
        ps.startSpeed = 0f;
        ps.startSize = new FloatRange(0.4f, 0.6f);
        ps.sizeOverLifetime = 2.4f;
        ps.startColor = Core;
        ps.colorOverLifetime = Fade(0.25f, 0.55f);
    }

    // Looping, silent until the prestige plays it.
    private static ParticleSystem Quiet(GameObject obj, int order, int pool)
    {
        var ps = obj.AddComponent<ParticleSystem>();
        ps.sortingOrder = order;
        ps.playOnAwake = false;
        ps.loop = true;
        ps.maxParticles = pool;
        ps.sprite = Sprites.SoftDot;
        return ps;
    }

    // Fades in over the first part of a particle's life and out over the rest.
    private static Gradient Fade(float peak, float alpha) => new(
        [new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f)],
        [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(alpha, peak), new GradientAlphaKey(0f, 1f)]);
}
