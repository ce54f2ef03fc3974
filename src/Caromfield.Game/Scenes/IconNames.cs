/*
 * Holds the string keys that tie IconArt's table to the code asking Sprites for an icon. A new
 * icon needs a constant here and an entry in IconArt.Shapes; that table compares ordinally, so
 * case and hyphens count.
 */
namespace Caromfield.Game.Scenes;

/// <summary>The game's icons, by the names <see cref="Engine.Rendering.Sprites.Icon"/> finds them under (<see cref="IconArt"/> draws them).</summary>
public static class IconNames
{
    public const string Ball = "ball";
    public const string Tap = "tap";
    public const string Lightning = "lightning";
    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Star = "star";
    public const string Gear = "gear";
    public const string SoundOn = "sound-on";
    public const string SoundOff = "sound-off";
    public const string Home = "home";
    public const string Cart = "cart";
    public const string Trophy = "trophy";
    /// <summary>
    /// Drawn by IconArt.Crown, the only constant here whose shape method has a different name.
    /// </summary>
    public const string Prestige = "prestige";
    public const string ArrowUp = "arrow-up";
    public const string Lock = "lock";
    public const string Close = "close";
    public const string Play = "play";
    public const string Video = "video";
    public const string Clock = "clock";
    public const string Plus = "plus";
    public const string Minus = "minus";
    public const string Check = "check";
}
