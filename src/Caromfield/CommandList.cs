/*
 * Holds the command help as data and renders it to one string on request. The table is fixed when
 * the class is first used, and the renderer walks it in declaration order, so moving a row or
 * group moves it in the output. Nothing here parses or runs a command: a row only describes one.
 */
namespace Caromfield;

/// <summary>
/// The executable's commands besides playing, one line each, as --help lists them. A new command
/// adds its line here.
/// </summary>
public static class CommandList
{
    /// <summary>
    /// Usage holds the command and its operand without the program name, which HelpText puts in
    /// front.
    /// </summary>
    public sealed record Entry(string Usage, string Summary);

    public static readonly IReadOnlyList<(string heading, Entry[] entries)> Groups =
    [
        ("Your saved game (each takes --data-dir DIR; not while the game runs on it):",
        [
            new("backups", "list the saved game's backups, newest first, and whether each is good"),
            new("restore N", "put backup N in place of the saved game (the current one is kept)"),
            new("export FILE", "write the whole saved game and settings to FILE as JSON"),
            new("import FILE", "check FILE whole, then make it the saved game (the current one is kept)"),
            new("stats", "print your statistics as JSON (never writes)"),
        ]),
        ("Desktop (Linux):",
        [
            new("install-desktop", "add this build to the desktop's menu, with its icon"),
            new("uninstall-desktop", "remove exactly what install-desktop added"),
        ]),
        ("Design tools (they never start the game):",
        [
            new("tune-costs", "lay the ball lines' base costs along a geometric series"),
            new("tune-powers", "lay the ball lines' base powers along a geometric series"),
            new("balance", "simulate seeded autoplays and draw the economy's balance report"),
            new("write-icons DIR", "write the game's icon files (PNG, .ico, .icns) into DIR"),
        ]),
    ];

    /// <summary>The commands as --help shows them under the options.</summary>
    public static string HelpText()
    {
        // The width is taken over all groups, so summaries line up across headings:
        // "uninstall-desktop" has 17 characters, giving 19 with the two-space gap. Max throws if
        // no group has an entry.
        var width = Groups.SelectMany(g => g.entries).Max(e => e.Usage.Length) + 2;
        var text = new System.Text.StringBuilder();
        foreach (var (heading, entries) in Groups)
        {
            // Entries end their own line, so this leading break leaves a blank line before each
            // later heading.
            text.Append(Environment.NewLine).Append(heading).Append(Environment.NewLine);
            foreach (var entry in entries)
                text.Append("  caromfield ").Append(entry.Usage.PadRight(width)).Append(entry.Summary).Append(Environment.NewLine);
        }
        // No line break follows, so the caller ends this last line.
        text.Append(Environment.NewLine).Append("Run 'caromfield COMMAND --help' for a command's options.");
        return text.ToString();
    }
}
