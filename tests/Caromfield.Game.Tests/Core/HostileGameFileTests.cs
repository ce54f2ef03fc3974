/*
 * Checks that reading and writing the game's own files copes with links, FIFOs, folders and
 * oversized files found under their names. Each test plants the obstacle in a temporary folder and
 * calls the real file helper on that path. Writes must leave a link's target untouched, and reads
 * must give up with null instead of blocking.
 */
using System.Diagnostics;
using Caromfield.Engine.Platform;
using Caromfield.Game.Core;
using Caromfield.Game.Publisher.Services;
using Caromfield.Testing;

namespace Caromfield.Game.Tests.Core;

/// <summary>Links, FIFOs and huge files planted under the names of the game's own files (in a test's temporary folder).</summary>
public sealed class HostileGameFileTests : IDisposable
{
    private readonly TempFolder _folder = new("hostile");

    public void Dispose() => _folder.Dispose();

    // A file that a planted link points at: it must stay untouched.
    private string Target() => _folder.Write("target.txt", "untouched");

    [Fact]
    public void A_settings_write_replaces_a_planted_link_and_its_side_file_link_instead_of_following_them()
    {
        var target = Target();
        var settings = _folder.File("settings.json");
        File.CreateSymbolicLink(settings, target);
        // Both names are planted because the write first fills the ".tmp" side file and then
        // renames it over the settings; opening either link for writing would change the target.
        File.CreateSymbolicLink(settings + ".tmp", target);

        Assert.True(JsonObjectFile.Write(settings, new System.Text.Json.Nodes.JsonObject { ["language"] = "de" }, "Test", "lost"));

        Assert.Equal("untouched", File.ReadAllText(target));
        Assert.False(SafeFiles.IsLink(settings));
        // Shows that the new settings did land in a real file, not merely that the link is gone.
        Assert.Contains("\"de\"", File.ReadAllText(settings));
    }

    [Fact]
    public void A_write_that_cannot_replace_its_file_leaves_no_side_file_behind()
    {
        // A folder under the file's name: the side file is written, the replacing rename fails.
        var path = _folder.File("settings.json");
        Directory.CreateDirectory(path);

        // ThrowsAny also accepts subclasses of IOException, so the exact type the failed rename
        // raises does not matter.
        Assert.ThrowsAny<IOException>(() => SafeFiles.WriteReplacing(path, "{}"u8));

        Assert.False(File.Exists(path + ".tmp"));
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void The_analytics_file_is_never_appended_through_a_link()
    {
        var target = Target();
        var analytics = _folder.File(AnalyticsLog.FileName);
        File.CreateSymbolicLink(analytics, target);

        // The refusal is reported as false, not thrown.
        Assert.False(AnalyticsLog.Append(analytics, DateTime.UtcNow, "event", null, null));
        Assert.Equal("untouched", File.ReadAllText(target));
    }

    public static TheoryData<string> Unreadable => new() { "fifo", "link", "huge" };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public async Task A_settings_read_of_a_fifo_a_link_or_a_huge_file_gives_up_at_once(string kind)
    {
        var path = _folder.File("settings.json");
        switch (kind)
        {
            case "fifo":
                // Opening a FIFO for reading normally blocks until a writer opens it, and no
                // writer ever comes here.
                using (var mkfifo = Process.Start("mkfifo", path)!) await mkfifo.WaitForExitAsync();
                // Makes sure the FIFO is really there; a missing file could otherwise pass for a
                // read that gave up.
                Assert.True(File.Exists(path));
                break;
            case "link":
                File.CreateSymbolicLink(path, Target());
                break;
            case "huge":
                // One byte past the limit, reached by setting the length without writing any
                // content.
                using (var file = File.Create(path)) file.SetLength(SafeFiles.DefaultReadLimit + 1);
                break;
        }
        // Runs on another thread, so a blocked read cannot hold up the test itself.
        var read = Task.Run(() => JsonObjectFile.Read(path, "Test", "ignored"));

        // Whichever finishes first wins: if the five-second delay does, the read counts as hung
        // and the assertion fails.
        var first = await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(5)));
        Assert.True(first == read, "the read hung");
        Assert.Null(await read);
    }
}
