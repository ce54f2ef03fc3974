using System.Text;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>
/// Where the game core sends its analytics events: each is written to the log and handed to the
/// publisher services; <see cref="OnEventTracked"/> reports every event sent.
/// </summary>
public static class Analytics
{
    static Analytics() => StaticState.Register(() => OnEventTracked = null);

    /// <summary>Raised for every event sent, with its name and properties (none for most events).</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>?>? OnEventTracked;

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties = null)
    {
        Log.Info($"Analytics: {Describe(eventName, eventProperties)}");
        Publisher.KestruneKit.TrackCustomEvent(eventName, eventProperties, null, null);
        OnEventTracked?.Invoke(eventName, eventProperties);
    }

    private static string Describe(string eventName, Dictionary<string, object>? properties)
    {
        if (properties == null || properties.Count == 0) return eventName;
        var text = new StringBuilder(eventName).Append(' ');
        var first = true;
        foreach (var (key, value) in properties)
        {
            if (!first) text.Append(", ");
            text.Append(key).Append('=').Append(value);
            first = false;
        }
        return text.ToString();
    }
}
