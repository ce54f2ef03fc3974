/*
 * Runs the desktop install and uninstall commands against a temporary data folder and checks the
 * files they leave. Run calls DesktopCommands with a substitute environment lookup and captured
 * output, and DesktopInstall supplies the paths to look at. The rule under test is ownership: the
 * commands replace or remove only files that still hold what the install wrote. The remaining
 * tests cover the quoting of the Exec line and compare the committed icons with the drawn ones.
 */
using Caromfield.Testing;
using System.Diagnostics;
using Caromfield.Desktop;
using Caromfield.Tools;

namespace Caromfield.Tests;

public sealed class DesktopInstallTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string DataHome => Path.Combine(_folder.Path, "share");

    private (int code, string output, string error) Run(string command, IReadOnlyList<string>? game = null)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The lookup answers only XDG_DATA_HOME and returns null for other names, which sends the
        // installed files to the temporary folder instead of the user's own data folder.
        var code = DesktopCommands.Run([command], name => name == "XDG_DATA_HOME" ? DataHome : null,
            game ?? ["/opt/caromfield/caromfield"], output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Lists folders as well as files, sorted, and gives an empty array when the folder does not
    /// exist, so an empty result means that no created folder is left either.
    /// </summary>
    private static string[] FilesUnder(string folder) =>
        Directory.Exists(folder) ? [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order()] : [];

    [Fact]
    public void Install_writes_a_valid_entry_and_every_icon_and_uninstall_leaves_nothing_behind()
    {
        var install = new DesktopInstall(DataHome);
        // The space in this path makes the Exec line need quotes; the second install below uses a
        // path without one and expects none.
        var (code, output, error) = Run(DesktopCommands.InstallName, ["/opt/my games/caromfield"]);

        Assert.True(code == 0, error);
        Assert.Contains("install", output);
        var entry = File.ReadAllText(install.EntryPath);
        Assert.Contains("Exec=\"/opt/my games/caromfield\"\n", entry);
        Assert.Contains("Icon=caromfield\n", entry);
        Assert.Contains("Type=Application\n", entry);
        foreach (var size in Caromfield.Game.Scenes.GameIcon.Sizes)
        {
            var png = File.ReadAllBytes(install.IconPath(size));
            // A PNG starts with an 8-byte signature and the 8-byte length and type of its header
            // chunk, so the image width is the big-endian number at byte 16.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }
        // The validator is optional, so this check runs only where it is installed. It must also
        // print nothing, because warnings alone need not change the exit code.
        if (File.Exists("/usr/bin/desktop-file-validate"))
        {
            using var validate = Process.Start(new ProcessStartInfo("desktop-file-validate", install.EntryPath) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            var said = validate.StandardOutput.ReadToEnd() + validate.StandardError.ReadToEnd();
            validate.WaitForExit();
            Assert.True(validate.ExitCode == 0 && said.Length == 0, said);
        }

        Assert.Equal(0, Run(DesktopCommands.InstallName).code); // again, over its own files
        Assert.Contains("Exec=/opt/caromfield/caromfield\n", File.ReadAllText(install.EntryPath));

        Assert.Equal(0, Run(DesktopCommands.UninstallName).code);
        Assert.Empty(FilesUnder(DataHome));
    }

    [Fact]
    public void A_file_it_did_not_write_is_never_replaced_and_a_changed_one_is_never_removed()
    {
        var install = new DesktopInstall(DataHome);
        Directory.CreateDirectory(Path.GetDirectoryName(install.EntryPath)!);
        File.WriteAllText(install.EntryPath, "someone else's entry");

        var (code, _, error) = Run(DesktopCommands.InstallName);

        Assert.Equal(1, code);
        Assert.Contains(install.EntryPath, error);
        Assert.Equal("someone else's entry", File.ReadAllText(install.EntryPath));
        // Only the folder and the foreign entry exist, so the refused install stopped before
        // writing any icon.
        Assert.Equal([Path.GetDirectoryName(install.EntryPath)!, install.EntryPath], FilesUnder(DataHome));

        File.Delete(install.EntryPath);
        Assert.Equal(0, Run(DesktopCommands.InstallName).code);
        // An entry edited after the install no longer counts as the program's own, just like one
        // it never wrote.
        File.WriteAllText(install.EntryPath, "edited by the player");
        var other = Path.Combine(Path.GetDirectoryName(install.EntryPath)!, "other.desktop");
        File.WriteAllText(other, "another program's entry");

        // Uninstall still reports success when it leaves the edited entry in place; the unchanged
        // icons are removed as usual.
        Assert.Equal(0, Run(DesktopCommands.UninstallName).code);

        Assert.Equal("edited by the player", File.ReadAllText(install.EntryPath));
        Assert.Equal("another program's entry", File.ReadAllText(other));
        Assert.False(File.Exists(install.IconPath(16)));
        // The edited entry survived the uninstall, so it blocks a new install in the same way as
        // the foreign one above.
        Assert.Equal(1, Run(DesktopCommands.InstallName).code);
    }

    /// <summary>
    /// A space calls for double quotes, inside which the dollar sign, backquote, backslash and
    /// double quote each get a backslash. A percent sign starts a field code in Exec lines, so it
    /// is doubled, and that alone needs no quotes. An empty argument becomes a pair of quotes so
    /// that it still counts as an argument.
    /// </summary>
    [Theory]
    [InlineData("/opt/caromfield/caromfield", "/opt/caromfield/caromfield")]
    [InlineData("/home/a b/game", "\"/home/a b/game\"")]
    [InlineData("/tmp/$HOME`x`\\\"", "\"/tmp/\\$HOME\\`x\\`\\\\\\\"\"")]
    [InlineData("/tmp/100%", "/tmp/100%%")]
    [InlineData("", "\"\"")]
    public void Exec_arguments_are_quoted_so_the_desktop_runs_exactly_that_path(string argument, string quoted)
    {
        Assert.Equal(quoted, DesktopEntry.QuoteArgument(argument));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused_instead_of_written_into_the_entry()
    {
        // Written as it is, the part after the line break would become a second Exec line in the
        // entry.
        Assert.Throws<ArgumentException>(() => DesktopEntry.Text(["/tmp/a\nExec=rm"]));
    }

    [Fact]
    public void The_committed_icon_files_are_what_the_icon_art_draws()
    {
        // Five steps up lead from the build output folder, past bin, the test project and tests,
        // to the root of the repository.
        var folder = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Caromfield", "Icons");
        // Goes through the icons the code draws, so a missing or differing file fails, while an
        // extra file in the folder goes unnoticed.
        foreach (var (name, bytes) in DesktopCommands.IconSet())
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(folder, name))), $"{name} differs from the icon art: run 'caromfield write-icons src/Caromfield/Icons'");
    }
}
