namespace Caromfield.Game.Publisher;

/// <summary>Where analytics events can go. Without a list an event goes to every provider.</summary>
public enum AnalyticsProvider
{
    /// <summary>The JSON-lines file in the data folder.</summary>
    LocalFile,
}
