using Caromfield.Engine.Platform;
using Caromfield.Engine.Scenes;

namespace Caromfield.Game.Localization;

/// <summary>
/// Where the device's language comes from: a culture name such as "ru-RU", from the platform layer.
/// Tests replace <see cref="Read"/>; unloading the scene puts the platform's answer back.
/// </summary>
public static class DeviceLanguageSource
{
    private static readonly Func<string?> Default = static () => DeviceLanguage.Get();

    static DeviceLanguageSource() => StaticState.Register(static () => Read = Default);

    public static Func<string?> Read { get; set; } = Default;

    public static Language Get() => LanguageCodes.FromCultureName(Read());
}
