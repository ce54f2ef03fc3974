namespace Caromfield.Engine.Input;

/// <summary>Keys as <see cref="Input.GetKeyDown"/> reports them (the window's key numbering).</summary>
public static class KeyCodes
{
    public const int F1 = 290;
    public const int F2 = 291;
    public const int F3 = 292;
}
