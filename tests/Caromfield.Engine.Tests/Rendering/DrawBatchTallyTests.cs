using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class DrawBatchTallyTests
{
    // Primitives in order: s shape, t text, l line, p/q two pictures, c a clip change.
    [Theory]
    [InlineData("sssttt", 2, 1)]     // a run of one texture is one draw call
    [InlineData("ststst", 6, 1)]
    [InlineData("sslss", 3, 1)]      // a line changes the vertex mode and back
    [InlineData("spsqs", 5, 1)]      // every picture its own texture
    [InlineData("ppqq", 2, 1)]
    [InlineData("stcstcst", 6, 3)]   // a clip's begin and end each draw the batch out
    [InlineData("cc", 0, 0)]         // clips around nothing draw nothing
    public void Draw_calls_and_flushes_follow_raylibs_batch(string frame, int drawCalls, int flushes)
    {
        var tally = new DrawBatchTally();
        object picture = new(), other = new();
        tally.BeginFrame();
        foreach (var c in frame)
        {
            switch (c)
            {
                case 's': tally.Shape(); break;
                case 't': tally.Text(); break;
                case 'l': tally.Line(); break;
                case 'p': tally.Picture(picture); break;
                case 'q': tally.Picture(other); break;
                case 'c': tally.Clip(); break;
            }
        }
        tally.EndFrame();

        Assert.Equal((drawCalls, flushes, frame.Count(c => c == 'c')), tally.lastFrame);
    }

    [Fact]
    public void A_batch_full_of_draw_calls_is_drawn_out()
    {
        var tally = new DrawBatchTally();
        tally.BeginFrame();
        for (var i = 0; i < DrawBatchTally.DrawCallsPerBatch + 1; i++)
        {
            tally.Shape();
            tally.Line();
        }
        tally.EndFrame();

        // 514 draw calls fill two batches of 256 and start a third.
        Assert.Equal(2 * (DrawBatchTally.DrawCallsPerBatch + 1), tally.lastFrame.drawCalls);
        Assert.Equal(3, tally.lastFrame.flushes);
    }
}
