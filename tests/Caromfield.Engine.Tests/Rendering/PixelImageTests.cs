/*
 * Checks that a PixelImage painted ahead on another thread gets the same pixels as one painted in
 * place, and that its painter runs once per pixel.
 */
using Caromfield.Engine.Rendering;

namespace Caromfield.Engine.Tests.Rendering;

public sealed class PixelImageTests
{
    private static Color Gradient(int x, int y) => new(x / 7f, y / 7f, 0.5f, 1f);

    [Fact]
    public void A_picture_painted_ahead_is_painted_once_on_a_worker_with_the_pixels_painting_in_place_gives()
    {
        var calls = 0;
        var paintedOn = 0;
        PixelImage ahead;
        // A static switch, so the finally block turns it off before other images are made.
        PixelImage.paintAhead = true;
        try
        {
            ahead = new PixelImage("ahead", 8, 8, (x, y) =>
            {
                Interlocked.Increment(ref calls);
                paintedOn = Environment.CurrentManagedThreadId;
                return Gradient(x, y);
            });
        }
        finally
        {
            PixelImage.paintAhead = false;
        }

        // Waits for 64 calls, 8 by 8, before rgba is first read, so that reading can't be what
        // started the painting.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref calls) == 64, TimeSpan.FromSeconds(10)), "nobody painted the picture ahead");
        Assert.NotEqual(Environment.CurrentManagedThreadId, paintedOn);
        var inPlace = new PixelImage("in place", 8, 8, Gradient);
        Assert.Equal(inPlace.rgba, ahead.rgba);
        Assert.Same(ahead.rgba, ahead.rgba);
        Assert.Equal(64, calls);
    }
}
