/*
 * Checks how a Gradient turns a position into a colour, with colour and alpha following keys of
 * their own. ThreeKeys supplies the gradient for the table of blended and stepped values; the
 * other tests build theirs to cover key order, no keys, two colours, constant alpha and replaced
 * keys. Round strips float noise where whole colours are compared for equality.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class GradientTests
{
    // Red at 0, green at 0.5, blue at 1; alpha 1 at 0 falling to 0 at 1.
    private static Gradient ThreeKeys(GradientMode mode) => new(
        [new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.green, 0.5f), new GradientColorKey(Color.blue, 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)],
        mode);

    /// <summary>
    /// In Blend, 0.25 is halfway from red to green and a quarter of the way down the alpha, hence
    /// (0.5, 0.5, 0) and 0.75. In Fixed, a position takes the first key at or after it: 0.5 is
    /// still green, 0.51 already blue, and alpha is 0 at 0.25 because its next key is at 1. NaN
    /// counts as the start.
    /// </summary>
    [Theory]
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(GradientMode.Blend, 0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(GradientMode.Blend, 0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(GradientMode.Blend, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Blend, -3f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Blend, 7f, 0f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Blend, float.NaN, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 0.25f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.5f, 0f, 1f, 0f, 0f)]
    [InlineData(GradientMode.Fixed, 0.51f, 0f, 0f, 1f, 0f)]
    public void Evaluate_interpolates_or_steps_between_keys_and_clamps_outside(GradientMode mode, float t, float r, float g, float b, float a)
    {
        var c = ThreeKeys(mode).Evaluate(t);

        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted_and_an_empty_gradient_is_opaque_white()
    {
        var shuffled = new Gradient(
            [new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0f)],
            [new GradientAlphaKey(0.2f, 1f), new GradientAlphaKey(0.6f, 0f)]);

        // Halfway from red to blue, with alpha (0.6 + 0.2) / 2 = 0.4.
        Assert.Equal(new Color(0.5f, 0f, 0.5f, 0.4f), Round(shuffled.Evaluate(0.5f)));
        Assert.Equal(Color.white, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Two_colour_gradient_blends_alpha_from_the_colours()
    {
        var fade = Gradient.TwoColor(Color.white, Color.black.WithAlpha(0f));

        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Round(fade.Evaluate(0.5f)));
    }

    // Alpha keys that all hold one value give it exactly everywhere; one key apart from the others
    // still blends (the last case: 1 at 0 and 0.5, 0 at 1).
    [Theory]
    [InlineData(new[] { 0.7f, 0.7f, 0.7f }, 0.2f, 0.7f)]
    [InlineData(new[] { 0.7f, 0.7f, 0.7f }, 0.9f, 0.7f)]
    [InlineData(new[] { 1f, 1f, 0f }, 0.25f, 1f)]
    [InlineData(new[] { 1f, 1f, 0f }, 0.75f, 0.5f)]
    public void Alpha_of_equal_keys_is_their_value_and_of_unequal_keys_a_blend(float[] alphas, float t, float alpha)
    {
        var gradient = new Gradient(
            [new GradientColorKey(Color.red, 0f), new GradientColorKey(Color.blue, 1f)],
            [new GradientAlphaKey(alphas[0], 0f), new GradientAlphaKey(alphas[1], 0.5f), new GradientAlphaKey(alphas[2], 1f)]);

        // Compared without a tolerance: equal keys must give back 0.7 itself, which interpolation
        // could miss by a rounding step.
        Assert.Equal(alpha, gradient.Evaluate(t).a);
    }

    [Fact]
    public void New_keys_replace_the_alpha_of_the_old_ones()
    {
        var gradient = Gradient.TwoColor(Color.white, Color.white);
        // The old keys hold alpha at 1 throughout, so a constant kept from them would give 1 below
        // instead of 0.5.
        gradient.SetKeys([new GradientColorKey(Color.white, 0f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);

        Assert.Equal(0.5f, gradient.Evaluate(0.5f).a);
    }

    private static Color Round(Color c) =>
        new(MathF.Round(c.r, 4), MathF.Round(c.g, 4), MathF.Round(c.b, 4), MathF.Round(c.a, 4));
}
