/*
 * Checks where DataFolders places data, config, logs and cache, given an explicit folder or a set
 * of environment variables. Env stands in for the process environment, so the results do not
 * depend on the machine's own variables. TryResolve yields the folders, or null and an error text;
 * the last test goes on to create the folder on disk.
 */
using Caromfield.Engine.Platform;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class DataFoldersTests
{
    private const string App = "someapp";

    /// <summary>
    /// A name that is not listed gives null, like an unset variable: FirstOrDefault falls back to a
    /// default tuple whose value is null.
    /// </summary>
    private static Func<string, string?> Env(params (string name, string value)[] vars) =>
        name => vars.FirstOrDefault(v => v.name == name).value;

    [Fact]
    public void Home_alone_gives_the_xdg_defaults()
    {
        Assert.True(DataFolders.TryResolve(null, App, Env(("HOME", "/home/ann")), out var f, out _));
        Assert.Equal("/home/ann/.local/share/someapp", f!.Data);
        Assert.Equal("/home/ann/.config/someapp", f.Config);
        Assert.Equal("/home/ann/.local/state/someapp", f.Logs);
        Assert.Equal("/home/ann/.cache/someapp", f.Cache);
        Assert.Equal("/home/ann/.local/share/someapp/save.db", f.StorePath);
    }

    [Fact]
    public void Xdg_variables_win_over_home_and_relative_ones_are_ignored()
    {
        var env = Env(("HOME", "/home/ann"), ("XDG_DATA_HOME", "/data"), ("XDG_CONFIG_HOME", "relative/conf"), ("XDG_STATE_HOME", "/state"), ("XDG_CACHE_HOME", "/cache"));
        Assert.True(DataFolders.TryResolve(null, App, env, out var f, out _));
        Assert.Equal("/data/someapp", f!.Data);
        // relative/conf is not an absolute path, so config falls back to .config under HOME.
        Assert.Equal("/home/ann/.config/someapp", f.Config);
        Assert.Equal("/state/someapp", f.Logs);
        Assert.Equal("/cache/someapp", f.Cache);
    }

    [Fact]
    public void Xdg_variables_alone_are_enough_without_home()
    {
        var env = Env(("XDG_DATA_HOME", "/d"), ("XDG_CONFIG_HOME", "/c"), ("XDG_STATE_HOME", "/s"));
        Assert.True(DataFolders.TryResolve(null, App, env, out var f, out _));
        Assert.Equal(("/d/someapp", "/c/someapp", "/s/someapp"), (f!.Data, f.Config, f.Logs));
        // Nothing says where a cache could go, so nothing is cached.
        Assert.Null(f.Cache);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_home_the_game_asks_for_a_data_dir(bool someXdg)
    {
        // XDG_DATA_HOME alone still leaves config and logs without a place, so resolving fails in
        // both cases.
        var env = someXdg ? Env(("XDG_DATA_HOME", "/d")) : Env();
        Assert.False(DataFolders.TryResolve(null, App, env, out var f, out var error));
        Assert.Null(f);
        Assert.Contains("--data-dir", error);
    }

    [Fact]
    public void A_data_dir_holds_them_all_and_is_created()
    {
        using var temp = new TempFolder("folders");
        var dir = temp.File("nested");
        Assert.True(DataFolders.TryResolve(dir, App, Env(), out var f, out _));
        // The given folder is used as it is, with no someapp subfolder, and an empty environment
        // is enough.
        Assert.Equal((dir, dir, dir, dir), (f!.Data, f.Config, f.Logs, f.Cache));
        f.Create();
        Assert.True(Directory.Exists(dir));
    }
}
