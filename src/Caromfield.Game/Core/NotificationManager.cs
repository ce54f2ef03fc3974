using Caromfield.Engine.Timing;

namespace Caromfield.Game.Core;

/// <summary>
/// The hook through which reminders of offline earnings would be scheduled. The desktop game shows
/// no reminders, so the hooks do nothing; the calling side (days, time of day, amount) is complete.
/// </summary>
public static class NotificationManager
{
    /// <summary>Seconds after midnight of a reminder: 19:00.</summary>
    public const int NotificationSecondsOfDay = 68400;

    /// <summary>The local date <paramref name="day"/> days after now, at 19:00.</summary>
    public static DateTime GetNotificationTime(int day) => GetNotificationTime(Clock.Now, day);

    public static DateTime GetNotificationTime(DateTime now, int day) =>
        SavedDateTime.AddSecondsSaturating(SavedDateTime.AddSecondsSaturating(now, day * 86400.0).Date, NotificationSecondsOfDay);

    /// <summary>Would withdraw every pending reminder.</summary>
    public static void ClearNotifications() { }

    /// <summary>Would schedule the reminder of <paramref name="day"/> telling the earnings <paramref name="revenu"/>.</summary>
    public static void PushRevenuNotification(double revenu, int day) { }

    /// <summary>Would schedule a reminder for an explicit date.</summary>
    public static void PushRevenuNotification(double revenu, DateTime date) { }
}
