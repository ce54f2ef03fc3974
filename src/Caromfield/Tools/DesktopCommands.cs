/*
 * Turns the arguments of the three desktop commands into an exit code and messages on the writers
 * it is given. Run reads args[0] unchecked, so a caller asks Handles first. Help and write-icons
 * are answered before the Linux test; the other two commands go on to a DesktopInstall built on
 * the user's data folder, which does the file work. GameCommand supplies what the menu entry
 * starts, and IconSet paints and encodes the icons that WriteIcons saves. No state is kept between
 * calls.
 */
using System.Reflection;
using Caromfield.Desktop;
using Caromfield.Engine.Platform;
using Caromfield.Game.Scenes;

namespace Caromfield.Tools;

/// <summary>
/// <c>caromfield install-desktop</c> and <c>uninstall-desktop</c> (the desktop menu entry and icon
/// of this build, for the user), and the design tool <c>caromfield write-icons DIR</c>, which writes
/// the icon files the release build packs. Exit codes: 0 done, 1 refused or failed, 2 a bad command line.
/// </summary>
public static class DesktopCommands
{
    public const string InstallName = "install-desktop";
    public const string UninstallName = "uninstall-desktop";
    public const string WriteIconsName = "write-icons";

    /// <summary>The icon files <c>write-icons</c> writes, besides one PNG per size.</summary>
    public const string IcoName = "caromfield.ico";
    public const string IcnsName = "caromfield.icns";

    /// <summary>
    /// The count is tested first, so an empty command line gives false instead of an index error.
    /// The names match exactly, case included.
    /// </summary>
    public static bool Handles(IReadOnlyList<string> args) =>
        args.Count > 0 && args[0] is InstallName or UninstallName or WriteIconsName;

    /// <summary>
    /// Binds the real environment and this process's own start command; the overload below takes
    /// both as parameters, so a caller can supply others.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error) =>
        Run(args, Environment.GetEnvironmentVariable, GameCommand(), output, error);

    public static int Run(IReadOnlyList<string> args, Func<string, string?> environment, IReadOnlyList<string> gameCommand, TextWriter output, TextWriter error)
    {
        // Tested before the argument count and the system, so 'install-desktop --help' explains
        // itself and returns 0 on Windows too, rather than being refused as an extra argument.
        if (args.Count >= 2 && args[1] is "--help" or "-h")
        {
            output.WriteLine(args[0] switch
            {
                InstallName => "caromfield install-desktop: adds this build to your desktop's menu (a desktop entry and its icon in your XDG data folder). Files it did not write are never replaced.",
                UninstallName => "caromfield uninstall-desktop: removes exactly the files install-desktop wrote (a file changed since is left in place).",
                _ => "caromfield write-icons DIR: writes the game's icon as PNG files at 16 to 512 pixels, a Windows .ico and a macOS .icns into DIR.",
            });
            return 0;
        }
        // Must come before the two tests below: write-icons takes an argument, and it works on
        // systems other than Linux.
        if (args[0] == WriteIconsName) return WriteIcons(args, output, error);
        if (args.Count > 1)
        {
            error.WriteLine($"{args[0]} takes no arguments, not '{args[1]}'.");
            return LaunchCommandLine.UsageError;
        }
        if (!OperatingSystem.IsLinux())
        {
            error.WriteLine($"{args[0]} is for Linux desktops; on this system the game is installed as its README says.");
            return 1;
        }
        // A null folder means that no usable one was found, and problem then holds the reason to
        // print.
        var dataHome = DesktopInstall.DataHome(environment, out var problem);
        if (dataHome == null)
        {
            error.WriteLine(problem);
            return 1;
        }
        var install = new DesktopInstall(dataHome);
        try
        {
            return args[0] == InstallName ? Install(install, gameCommand, output, error) : Uninstall(install, output);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"{args[0]} failed: {e.Message}");
            return 1;
        }
    }

    private static int Install(DesktopInstall install, IReadOnlyList<string> gameCommand, TextWriter output, TextWriter error)
    {
        if (!install.Install(gameCommand, out var written, out var problem))
        {
            error.WriteLine(problem);
            return 1;
        }
        // The written list counts the desktop entry as well as the icons, hence the minus one: 8
        // written files are reported as 7 icons.
        output.WriteLine($"Installed the desktop entry {install.EntryPath} and {written.Count - 1} icons; it starts {string.Join(' ', gameCommand)}.");
        output.WriteLine("'caromfield uninstall-desktop' removes them again.");
        return 0;
    }

    private static int Uninstall(DesktopInstall install, TextWriter output)
    {
        // Having nothing to remove counts as done, so running uninstall-desktop twice returns 0
        // both times.
        if (!install.IsInstalled)
        {
            output.WriteLine("Nothing to remove: install-desktop has not installed anything in this data folder.");
            return 0;
        }
        // Files that are left alone are listed one by one but do not make the command fail; the
        // exit code stays 0.
        var removed = install.Uninstall(out var leftAlone);
        output.WriteLine($"Removed {removed.Count} files of the desktop entry.");
        foreach (var path in leftAlone) output.WriteLine($"Left in place (changed since it was installed): {path}");
        return 0;
    }

    private static int WriteIcons(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        // The command name itself is args[0], so exactly two entries means one folder. A folder
        // name with spaces must arrive as a single argument.
        if (args.Count != 2)
        {
            error.WriteLine("write-icons needs one folder: caromfield write-icons DIR");
            return LaunchCommandLine.UsageError;
        }
        var folder = Path.GetFullPath(args[1]);
        try
        {
            Directory.CreateDirectory(folder);
            // IconSet yields lazily, so each file is encoded and written before the next one is
            // encoded. If a write fails, the files written before it stay in the folder.
            foreach (var (name, bytes) in IconSet()) SafeFiles.WriteReplacing(Path.Combine(folder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The icons could not be written to {folder}: {e.Message}");
            return 1;
        }
        output.WriteLine($"Wrote the icon at {string.Join(", ", GameIcon.Sizes)} pixels, {IcoName} and {IcnsName} to {folder}.");
        return 0;
    }

    /// <summary>Every icon file by name: caromfield-N.png per size, the .ico and the .icns.</summary>
    public static IEnumerable<(string name, byte[] bytes)> IconSet()
    {
        // Each size is painted once here, and the same pictures then serve the PNG, .ico and .icns
        // files.
        var pictures = GameIcon.Sizes.ToDictionary(size => size, GameIcon.Paint);
        foreach (var (size, picture) in pictures) yield return ($"caromfield-{size}.png", IconFiles.Png(picture));
        // An .ico directory entry cannot state a width above 256, so larger pictures, such as the
        // one at 512 pixels, are left out here and go into the .icns and PNG files alone.
        yield return (IcoName, IconFiles.Ico([.. pictures.Values.Where(p => p.width <= 256)]));
        yield return (IcnsName, IconFiles.Icns([.. pictures.Values]));
    }

    /// <summary>How this build is started: its own executable, or the runtime host and the game's assembly.</summary>
    public static IReadOnlyList<string> GameCommand()
    {
        // Without a known process path the bare name is used, which leaves finding the program to
        // whoever runs the command.
        var process = Environment.ProcessPath ?? "caromfield";
        var host = Path.GetFileNameWithoutExtension(process);
        // The extension is dropped and case ignored, so 'dotnet' and 'dotnet.exe' both count as
        // the runtime host. A build started from its own executable returns a single element.
        if (!host.Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return [process];
        var assembly = Assembly.GetEntryAssembly()?.Location;
        // Location is empty for an assembly bundled into a single file, and then the process path
        // stands alone. Otherwise the host comes first and the assembly second, the order in which
        // dotnet expects them.
        return string.IsNullOrEmpty(assembly) ? [process] : [process, assembly];
    }
}
