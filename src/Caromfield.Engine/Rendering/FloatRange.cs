namespace Caromfield.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="min"/> and <see cref="max"/>; a single float converts to a constant.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public static FloatRange Constant(float value) => new(value, value);

    public bool isConstant => min == max;

    public float Sample(Random random) => isConstant ? min : min + (max - min) * random.NextSingle();

}
