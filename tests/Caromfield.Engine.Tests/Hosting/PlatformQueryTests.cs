/*
 * Checks the answers the engine takes from the platform: the device language, whether an address
 * means a connection, and the log of haptic requests. The language and address tests pass their
 * input in and touch no machine settings. The haptic tests use static state, so each opens a scene
 * fixture before it triggers anything.
 */
using System.Globalization;
using System.Net;
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class PlatformQueryTests
{
    /// <summary>
    /// The encoding after the dot and the modifier after the at sign are dropped, and case is
    /// normalised, so pt_br gives pt-BR. A script wins over a region: zh_Hant_TW gives zh-Hant.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", "ru-RU")]
    [InlineData("de_DE@euro", "de-DE")]
    [InlineData("zh_CN.GB18030", "zh-CN")]
    [InlineData("pt_br", "pt-BR")]
    [InlineData("ja", "ja")]
    [InlineData("zh_Hant_TW", "zh-Hant")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("1234", null)]
    public void A_locale_becomes_a_culture_name(string locale, string? expected) =>
        Assert.Equal(expected, DeviceLanguage.FromLocale(locale));

    /// <summary>
    /// An empty variable counts as unset, but C does not: with LC_ALL at C, the Russian LANG is not
    /// consulted and the UI culture it-IT decides.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", "fr-FR")]
    [InlineData(null, "de_DE.UTF-8", "en_US.UTF-8", "de-DE")]
    [InlineData(null, null, "es_ES.UTF-8", "es-ES")]
    [InlineData("", "", "ko_KR.UTF-8", "ko-KR")]
    [InlineData("C", null, "ru_RU.UTF-8", "it-IT")]
    [InlineData(null, null, null, "it-IT")]
    public void Lc_all_then_lc_messages_then_lang_decide_and_the_ui_culture_is_last(string? all, string? messages, string? lang, string expected)
    {
        string? Env(string name) => name switch { "LC_ALL" => all, "LC_MESSAGES" => messages, "LANG" => lang, _ => null };
        Assert.Equal(expected, DeviceLanguage.Get(Env, new CultureInfo("it-IT")));
    }

    [Fact]
    public void The_invariant_culture_falls_back_to_english() =>
        Assert.Equal("en-US", DeviceLanguage.Get(_ => null, CultureInfo.InvariantCulture));

    /// <summary>
    /// Private ranges count as a connection; loopback, link-local and unspecified addresses do not.
    /// </summary>
    [Theory]
    [InlineData("192.168.1.20", true)]
    [InlineData("10.0.0.5", true)]
    [InlineData("2001:db8::1", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("::1", false)]
    [InlineData("169.254.10.3", false)]
    [InlineData("fe80::1", false)]
    [InlineData("0.0.0.0", false)]
    public void Only_routable_addresses_count_as_a_connection(string address, bool routable) =>
        Assert.Equal(routable, NetworkReachability.IsRoutable(IPAddress.Parse(address)));

    [Fact]
    public void Haptic_requests_are_recorded_in_order_and_cleared_with_the_scene()
    {
        using var fixture = new Core.SceneFixture();
        Haptics.Trigger(HapticKind.LightImpact);
        Haptics.Trigger(HapticKind.HeavyImpact);
        Assert.Equal([HapticKind.LightImpact, HapticKind.HeavyImpact], Haptics.Requests);
        Engine.Scenes.SceneManager.UnloadActive();
        Assert.Empty(Haptics.Requests);
    }

    [Fact]
    public void A_long_session_keeps_only_the_latest_haptic_requests()
    {
        using var fixture = new Core.SceneFixture();
        for (var i = 0; i < 5000; i++) Haptics.Trigger(HapticKind.Selection);
        Haptics.Trigger(HapticKind.Failure);
        // After 5001 triggers the list may hold at most 512, and the newest must be last, so old
        // entries are the ones dropped.
        Assert.InRange(Haptics.Requests.Count, 1, 512);
        Assert.Equal(HapticKind.Failure, Haptics.Requests[^1]);
    }
}
