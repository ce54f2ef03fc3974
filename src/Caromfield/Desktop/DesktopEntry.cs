using System.Text;

namespace Caromfield.Desktop;

/// <summary>
/// The game's desktop entry (the freedesktop.org menu file) and the quoting its Exec line needs.
/// </summary>
public static class DesktopEntry
{
    /// <summary>The entry's file name in <c>applications/</c>, and the icon's name in the icon theme.</summary>
    public const string Id = "caromfield";
    public const string FileName = Id + ".desktop";

    /// <summary>The window's class as the window system reports it, so the desktop ties the window to the entry.</summary>
    public const string WindowClass = "Caromfield";

    /// <summary>The entry for a game started by <paramref name="command"/> (the program, then its arguments).</summary>
    public static string Text(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0) throw new ArgumentException("The command needs a program.", nameof(command));
        var exec = string.Join(' ', command.Select(QuoteArgument));
        return "[Desktop Entry]\n"
            + "Type=Application\n"
            + "Version=1.4\n"
            + "Name=Caromfield\n"
            + "GenericName=Idle game\n"
            + "Comment=Balls bounce in a walled playfield and break numbered blocks\n"
            + $"Exec={EscapeValue(exec)}\n"
            + $"Icon={Id}\n"
            + "Terminal=false\n"
            + "Categories=Game;ArcadeGame;\n"
            + "Keywords=idle;balls;blocks;\n"
            + $"StartupWMClass={WindowClass}\n";
    }

    /// <summary>
    /// One argument of the Exec line: as it is when it holds no reserved character, else in double
    /// quotes with <c>"</c>, <c>`</c>, <c>$</c> and <c>\</c> escaped; a <c>%</c> is doubled, since
    /// a single one would start a field code. An argument with a control character cannot be
    /// written on the line and is refused.
    /// </summary>
    public static string QuoteArgument(string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        if (argument.Length == 0) return "\"\"";
        if (argument.Any(char.IsControl)) throw new ArgumentException($"An Exec argument cannot hold a control character: {argument.Replace("\n", "\\n", StringComparison.Ordinal)}", nameof(argument));
        var escapedPercent = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (!argument.Any(c => Reserved.Contains(c))) return escapedPercent;
        var quoted = new StringBuilder("\"");
        foreach (var c in escapedPercent)
        {
            if (c is '"' or '`' or '$' or '\\') quoted.Append('\\');
            quoted.Append(c);
        }
        return quoted.Append('"').ToString();
    }

    private const string Reserved = " \t\"'\\><~|&;$*?#()`";

    // Inside any value of the file a backslash is itself escaped.
    private static string EscapeValue(string value) => value.Replace("\\", "\\\\", StringComparison.Ordinal);
}
