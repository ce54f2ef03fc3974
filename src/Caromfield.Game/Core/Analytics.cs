using System.Text;
using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Core;

/// <summary>
/// Where the game core sends its analytics events. Until the publisher facade is wired in, an event
/// is written to the log; <see cref="OnEventTracked"/> reports every event sent, whatever carries it.
/// </summary>
public static class Analytics
{
    static Analytics() => StaticState.Register(() => OnEventTracked = null);

    /// <summary>Raised for every event sent, with its name and properties (none for most events).</summary>
    public static event Action<string, IReadOnlyDictionary<string, object>?>? OnEventTracked;

    public static void TrackCustomEvent(string eventName, Dictionary<string, object>? eventProperties = null)
    {
        // publisher line: KestruneKit.TrackCustomEvent(eventName, eventProperties, null, null);
        Log.Info($"Analytics: {Describe(eventName, eventProperties)}");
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
