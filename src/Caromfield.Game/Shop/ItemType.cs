namespace Caromfield.Game.Shop;

/// <summary>What a shop item buys. The numbers are the tuning file's.</summary>
public enum ItemType
{
    /// <summary>Hours of passive income paid at once.</summary>
    Timewarp = 1,

    /// <summary>Points added for good to the score's permanent multiplier.</summary>
    Multiplier = 2,
}
