/*
 * Checks how messages from native libraries are condensed into one line and where they are sent.
 * Between BeginGathering and EndGathering, messages added on the gathering thread are held back
 * and returned; those from another thread, or added later, go to the log.
 */
using Caromfield.Engine.Platform;

namespace Caromfield.Engine.Tests.DesktopHosting;

public sealed class NativeMessagesTests
{
    /// <summary>
    /// In the second case four messages give three parts: the raylib one moves to the front, the
    /// first ALSA one follows, and the count of 4 includes the repeated line. A lone message gets
    /// no count.
    /// </summary>
    public static TheoryData<string[], string> Summaries => new()
    {
        { [], "" },
        { ["ALSA: a", "ALSA: a", "raylib: AUDIO: Failed to initialize playback device", "ALSA: b"], "raylib: AUDIO: Failed to initialize playback device; ALSA: a; 4 messages in all" },
        { ["ALSA: only"], "ALSA: only" },
    };

    [Theory]
    [MemberData(nameof(Summaries))]
    public void A_summary_names_raylibs_outcome_first_and_counts_the_rest(string[] messages, string summary)
    {
        Assert.Equal(summary, NativeMessages.Summary(messages));
    }

    [Fact]
    public void Messages_are_gathered_while_a_step_is_tried_and_go_to_the_log_file_but_not_the_terminal_otherwise()
    {
        var logged = new List<string>();
        void Listen(string message) => logged.Add(message);
        var terminal = new StringWriter();
        var before = Console.Error;
        // The event and Console.Error belong to the whole process, so the finally block undoes
        // both even when an assertion fails.
        Log.MessageLogged += Listen;
        Console.SetError(terminal);
        try
        {
            NativeMessages.BeginGathering();
            NativeMessages.Add("ALSA: while trying");
            // The window opens on another thread meanwhile: what it says is its own, logged as usual.
            var other = new Thread(() => NativeMessages.Add("raylib: from the window"));
            other.Start();
            // Waiting for the thread puts its message inside the gathering period, which is what
            // makes its absence from the gathered list meaningful.
            other.Join();
            Assert.Equal(["ALSA: while trying"], NativeMessages.EndGathering());
            Assert.DoesNotContain("ALSA: while trying", logged);
            Assert.Contains("raylib: from the window", logged);

            NativeMessages.Add("raylib: later");
            Assert.Contains("raylib: later", logged);
            Assert.DoesNotContain("raylib: later", terminal.ToString());
        }
        finally
        {
            Console.SetError(before);
            Log.MessageLogged -= Listen;
        }
    }
}
