using Caromfield.Engine.Rendering;
using Caromfield.Game.Scenes;

namespace Caromfield.Game.Playfield;

/// <summary>
/// How one ball looks: its body colour and radius, an optional mark on its face (an icon or a ring)
/// in the accent colour, an optional trail that always follows it, optional sparks it sheds, and the
/// colour of the burst a prestige ball makes on impact.
/// </summary>
public sealed record BallLook(
    Color Body,
    float Radius,
    Color Accent,
    string? Icon = null,
    bool Ring = false,
    bool Trail = false,
    bool Sparks = false);

/// <summary>
/// The authored look of every ball line, by line id. Each ball is told apart at a glance: colour
/// first, then size (later balls are a little larger, and every ball is at least half a block
/// across), then its mark, trail or sparks; every ball leaves a trail to follow it by.
/// </summary>
public static class BallLooks
{
    private static readonly Dictionary<string, BallLook> ById = new(StringComparer.Ordinal)
    {
        ["pebble"] = new(Color.Hex("#C9C2B6FF"), 0.18f, Color.Hex("#8F887DFF"), Trail: true),
        ["comet"] = new(Color.Hex("#6FE3FFFF"), 0.188f, Color.Hex("#DDF9FFFF"), Trail: true),
        ["ember"] = new(Color.Hex("#FF8A3DFF"), 0.195f, Color.Hex("#FFE08AFF"), Sparks: true, Trail: true),
        ["frost"] = new(Color.Hex("#BFEFFFFF"), 0.203f, Color.Hex("#FFFFFFFF"), Ring: true, Trail: true),
        ["thunder"] = new(Color.Hex("#FFE14DFF"), 0.21f, Color.Hex("#5A4A00FF"), Icon: IconNames.Lightning, Trail: true),
        ["meteor"] = new(Color.Hex("#E0603FFF"), 0.225f, Color.Hex("#FFB36BFF"), Trail: true, Sparks: true),
        ["nova"] = new(Color.Hex("#FF9FE8FF"), 0.225f, Color.Hex("#FFFFFFFF"), Icon: IconNames.Star, Trail: true),
        ["eclipse"] = new(Color.Hex("#2E3350FF"), 0.232f, Color.Hex("#FFC94DFF"), Ring: true, Trail: true),
        ["quasar"] = new(Color.Hex("#9B6BFFFF"), 0.24f, Color.Hex("#E7DBFFFF"), Icon: IconNames.Plus, Trail: true),
        ["pulsar"] = new(Color.Hex("#3DFFC5FF"), 0.247f, Color.Hex("#0E5C47FF"), Ring: true, Trail: true),
        ["supernova"] = new(Color.Hex("#FFD209FF"), 0.285f, Color.Hex("#FFFFFFFF"), Icon: IconNames.Star, Trail: true, Sparks: true),
        ["black_hole"] = new(Color.Hex("#15111FFF"), 0.3f, Color.Hex("#B266FFFF"), Ring: true, Trail: true, Sparks: true),
    };

    // A line the table does not know still gets a clear look of its own, picked by its place.
    private static readonly Color[] FallbackColors =
    [
        Color.Hex("#FFFFFFFF"), Color.Hex("#FF6B6BFF"), Color.Hex("#6BCBFFFF"), Color.Hex("#7DFF8AFF"), Color.Hex("#FFB86BFF"),
    ];

    /// <summary>The look of the line <paramref name="id"/>; an unknown id gets a plain ball coloured by <paramref name="index"/>.</summary>
    public static BallLook For(string id, int index) =>
        ById.TryGetValue(id, out var look)
            ? look
            : new BallLook(FallbackColors[Math.Abs(index) % FallbackColors.Length], 0.13f, Color.Hex("#1B1F33FF"), Ring: true, Trail: true);

}
