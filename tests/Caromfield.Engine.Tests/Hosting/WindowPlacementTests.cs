/*
 * Checks that a window's place and size can be saved, loaded and fitted to a screen. Load answers
 * null for a missing or unusable file, and ClampTo returns a placement that lies within the given
 * screen size.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly TempFolder _folder = new("window");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_windows_place_and_size_survive_a_restart()
    {
        // The config folder does not exist yet, so Save has to create it as well as the file.
        var path = Path.Combine(_folder.Path, "config", WindowPlacement.FileName);
        Assert.Null(WindowPlacement.Load(path));

        new WindowPlacement(120, 40, 720, 1280, maximized: true).Save(path);

        Assert.Equal(new WindowPlacement(120, 40, 720, 1280, true), WindowPlacement.Load(path));
    }

    /// <summary>
    /// In turn: nothing at all, JSON cut short, valid JSON with a width of zero, and valid JSON
    /// that is not an object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"x\": 1")]
    [InlineData("{\"x\": 0, \"y\": 0, \"width\": 0, \"height\": 900}")]
    [InlineData("[1, 2, 3]")]
    public void A_damaged_file_opens_the_default_window(string text)
    {
        var path = _folder.File(WindowPlacement.FileName);
        File.WriteAllText(path, text);
        Assert.Null(WindowPlacement.Load(path));
    }

    /// <summary>
    /// The second case lands at x = 1920 - 540 = 1380 and y = 1080 - 960 = 120, the furthest a
    /// window of that size can go. Width and height are limited separately, so 2000 by 3000 becomes
    /// 1920 by 1080 without keeping its shape.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]      // fits: unchanged
    [InlineData(3000, 2000, 540, 960, 1380, 120, 540, 960)] // off the screen: moved back on
    [InlineData(-200, -50, 540, 960, 0, 0, 540, 960)]
    [InlineData(0, 0, 2000, 3000, 0, 0, 1920, 1080)]        // larger than the screen: shrunk to it
    [InlineData(0, 0, 10, 10, 0, 0, 180, 320)]              // below the smallest window
    public void A_remembered_window_is_fitted_to_the_screen(int x, int y, int w, int h, int ex, int ey, int ew, int eh) =>
        Assert.Equal(new WindowPlacement(ex, ey, ew, eh), new WindowPlacement(x, y, w, h).ClampTo(1920, 1080));
}
