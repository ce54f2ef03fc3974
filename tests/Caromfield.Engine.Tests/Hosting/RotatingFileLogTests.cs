/*
 * Exercises RotatingFileLog against real files in a temporary folder: rotation at a size limit,
 * appending across runs, and a folder that cannot be written. Each test opens its own log, and
 * those that check content read the files back from disk.
 */
using Caromfield.Engine.Platform;
using Caromfield.Testing;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class RotatingFileLogTests : IDisposable
{
    private const string LogName = "app.log";

    private readonly TempFolder _folder = new("log");


    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Past_the_limit_the_file_rotates_and_one_old_copy_is_kept()
    {
        // Each line has 49 characters before its line end, so 100 of them come to about 5,000
        // bytes and pass the 1,000 limit several times. That is what shows older copies being
        // dropped rather than piling up.
        using (var log = new RotatingFileLog(_folder.Path, LogName, limitBytes: 1000))
            for (var i = 0; i < 100; i++) log.Write($"line {i:000} " + new string('x', 40));

        var current = File.ReadAllLines(_folder.File(LogName));
        var old = File.ReadAllLines(_folder.File("app.log.1"));
        Assert.Equal(["app.log", "app.log.1"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.Equal("line 099 " + new string('x', 40), current[^1]);
        Assert.True(new FileInfo(_folder.File(LogName)).Length <= 1000);
        Assert.True(new FileInfo(_folder.File("app.log.1")).Length <= 1000);
        // The two files together hold the latest lines without a gap.
        var lines = old.Concat(current).ToArray();
        // Characters 5 to 7 are the three digits after "line ". How many lines survive is not
        // fixed, so the expected run starts at whichever number is found first and must reach 99.
        var first = int.Parse(lines[0].AsSpan(5, 3));
        Assert.Equal(Enumerable.Range(first, 100 - first).Select(i => $"line {i:000} " + new string('x', 40)), lines);
    }

    [Fact]
    public void A_new_run_appends_and_every_line_is_on_disk_at_once()
    {
        using (var first = new RotatingFileLog(_folder.Path, LogName)) first.Write("first run");
        using var second = new RotatingFileLog(_folder.Path, LogName);
        second.Write("second run");
        // The second log is still open here, so finding its line proves that the write did not
        // wait for Dispose.
        Assert.Equal(["first run", "second run"], ReadShared(_folder.File(LogName)));
    }

    [Fact]
    public void An_unwritable_folder_turns_the_sink_off_without_throwing()
    {
        var log = new RotatingFileLog(Path.Combine(_folder.Path, "no", "such", "folder"), LogName);
        log.Write("lost");
        // The second write checks that a sink which has already failed stays quiet too.
        log.Write("also lost");
        Assert.False(Directory.Exists(_folder.File("no")));
    }

    private static string[] ReadShared(string path)
    {
        // The log still has the file open for writing, so this reader must permit sharing for
        // writing or, where sharing is enforced, the open would fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
