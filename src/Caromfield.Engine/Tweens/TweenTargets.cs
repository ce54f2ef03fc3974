using System.Numerics;
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tweens;

/// <summary>Something with a colour a tween can move (sprites, texts, images).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>Something with an alpha a tween can fade (canvas groups).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Something with a fill amount in 0..1 (images).</summary>
public interface IFillTarget
{
    float fillAmount { get; set; }
}

/// <summary>Something placed by an anchored position (interface rectangles).</summary>
public interface IAnchoredTarget
{
    Vector2 anchoredPosition { get; set; }
}
