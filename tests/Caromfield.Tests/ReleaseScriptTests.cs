/*
 * Builds a Linux release with the real script, lists the archive, unpacks it and starts the game
 * from it. The version comes from the project file through msbuild and predicts the archive's
 * name, its top folder and the answer to --version, so these have to agree. Both Run overloads
 * wait for the process and return its exit code with standard output followed by standard error.
 * The machine needs dotnet, bash and tar.
 */
using Caromfield.Testing;
using System.Diagnostics;

namespace Caromfield.Tests;

/// <summary>Runs build/release.sh for Linux into a temporary folder and looks at what the archive holds.</summary>
public sealed class ReleaseScriptTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Climbs five folders from the test binaries: from
    /// tests/Caromfield.Tests/bin/&lt;configuration&gt;/&lt;framework&gt; through the
    /// configuration, bin, project and tests folders to the repository root. A different output
    /// layout would break this.
    /// </summary>
    private static string Root => Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", ".."));

    private static (int code, string output) Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Run(start);
    }

    private static (int code, string output) Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start)!;
        // Standard error is read in the background while standard output is drained; otherwise a
        // child that fills one pipe would wait for ever while this side waits on the other.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error.Result);
    }

    [Fact]
    public void The_linux_archive_holds_the_game_its_native_libraries_its_desktop_entry_icons_and_fonts()
    {
        var version = Run("dotnet", "msbuild", Path.Combine(Root, "src", "Caromfield", "Caromfield.csproj"), "-getProperty:Version").output.Trim();
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Root };
        start.ArgumentList.Add(Path.Combine(Root, "build", "release.sh"));
        start.ArgumentList.Add("linux-x64");
        // Sends the script's output to the temporary folder. This variable is why the start info
        // is built by hand here instead of through the shorter overload.
        start.Environment["CAROMFIELD_ARTIFACTS"] = _folder.Path;
        var (code, said) = Run(start);
        Assert.True(code == 0, said);

        var archive = Path.Combine(_folder.Path, $"caromfield-{version}-linux-x64.tar.gz");
        var (listed, list) = Run("tar", "-tzf", archive);
        Assert.Equal(0, listed);
        var entries = list.Split('\n', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var top = $"caromfield-{version}-linux-x64/";
        // Icons follow GameIcon.Sizes, so a size added there must also be packed by the script. A
        // size of 48 would ask for icons/hicolor/48x48/apps/caromfield.png.
        string[] expected =
        [
            "caromfield", "caromfield.dll", "libraylib.so", "libe_sqlite3.so", "libcoreclr.so", "Content/texts.tsv",
            "caromfield.desktop", "fonts/DejaVuSans.ttf", "fonts/DroidSansFallbackFull.ttf",
            .. Caromfield.Game.Scenes.GameIcon.Sizes.Select(size => $"icons/hicolor/{size}x{size}/apps/caromfield.png"),
        ];
        foreach (var name in expected) Assert.Contains(top + name, entries);
        Assert.DoesNotContain(entries, e => e.EndsWith(".pdb", StringComparison.Ordinal));

        var unpacked = Path.Combine(_folder.Path, "unpacked");
        Directory.CreateDirectory(unpacked);
        Assert.Equal(0, Run("tar", "-xzf", archive, "-C", unpacked).code);
        // Starting the unpacked copy shows more than the listing can: the program loads from its
        // own folder and carries the project's version.
        var (ran, printed) = Run(Path.Combine(unpacked, top, "caromfield"), "--version");
        Assert.Equal((0, version), (ran, printed.Trim()));
    }
}
