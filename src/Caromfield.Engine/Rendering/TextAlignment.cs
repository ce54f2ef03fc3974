namespace Caromfield.Engine.Rendering;

/// <summary>Where a line of text sits against its anchor.</summary>
public enum TextAlignment
{
    /// <summary>Lines start at the transform.</summary>
    Left,

    /// <summary>Lines are centred on the transform.</summary>
    Center,

    /// <summary>Lines end at the transform.</summary>
    Right,
}
