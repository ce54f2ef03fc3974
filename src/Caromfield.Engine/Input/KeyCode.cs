namespace Caromfield.Engine.Input;

/// <summary>The keys the game asks about, by the codes the window reports.</summary>
public static class KeyCode
{
    public const int Space = 32;
    public const int Alpha1 = 49;
    public const int Alpha9 = 57;
    public const int Escape = 256;
    public const int Tab = 258;
    public const int F11 = 300;
    public const int Keypad1 = 321;
    public const int Keypad9 = 329;
}
