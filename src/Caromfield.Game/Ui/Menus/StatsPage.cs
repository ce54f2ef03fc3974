using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Idle;

namespace Caromfield.Game.Ui.Menus;

/// <summary>
/// The statistics page, over the settings panel: one row per statistic of <see cref="PlayerStats"/>,
/// refreshed once a second while it shows. It opens from the trophy button in the panel's title and
/// closes with its own button or with the settings menu.
/// </summary>
public sealed class StatsPage : Component
{
    /// <summary>The value texts, in the order of <see cref="PlayerStats.Definitions"/>.</summary>
    public Text[] values = [];

    private double _nextRefresh;

    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close() => gameObject.SetActive(false);

    // The settings menu went away (it slid out and was hidden): the page closes with it, so the
    // settings button opens the settings again rather than the statistics left open last time.
    protected override void OnDisable() => gameObject.SetActive(false);

    protected override void Update()
    {
        if (Time.unscaledTimeAsDouble >= _nextRefresh) Refresh();
    }

    public void Refresh()
    {
        _nextRefresh = Time.unscaledTimeAsDouble + 1.0;
        var stats = PlayerStats.Instance;
        for (var i = 0; i < values.Length && i < PlayerStats.Definitions.Count; i++)
        {
            var definition = PlayerStats.Definitions[i];
            values[i].text = Format(definition.Kind, stats?.Get(definition.Key) ?? 0);
        }
    }

    /// <summary>A statistic as the page shows it: a duration as a clock, a level counted from 1, the rest in short form.</summary>
    public static string Format(StatKind kind, double value) => kind switch
    {
        StatKind.Seconds => BoosterManager.FormatSeconds((int)Math.Min(value, int.MaxValue), showHours: true),
        StatKind.Level => (value + 1).ToShortString(),
        _ => value.ToShortString(),
    };
}
