using System.Globalization;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Localization;

/// <summary>
/// Where the device's language comes from: a culture name such as "ru-RU". Reads the process's UI
/// culture until the platform layer answers the question itself; tests replace <see cref="Read"/>.
/// </summary>
public static class DeviceLanguageSource
{
    private static readonly Func<string?> Default = static () => CultureInfo.CurrentUICulture.Name;

    static DeviceLanguageSource() => StaticState.Register(static () => Read = Default);

    public static Func<string?> Read { get; set; } = Default;

    public static Language Get() => LanguageCodes.FromCultureName(Read());
}
