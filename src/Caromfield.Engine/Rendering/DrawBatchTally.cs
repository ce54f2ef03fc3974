namespace Caromfield.Engine.Rendering;

/// <summary>
/// Counts a frame's draw calls and batch flushes as raylib's batch makes them: consecutive
/// primitives share a draw call while they use the same texture and the same vertex mode; a clip
/// change (scissor) draws the batch out, and so does a batch that holds its most draw calls. Shapes
/// are quads of raylib's shapes texture, lines triangle strips of it, text and pictures quads of
/// their own textures. The window's backend reports every primitive here; so can any backend that wants to
/// know what a frame would cost on the window.
/// </summary>
public sealed class DrawBatchTally
{
    /// <summary>Draw calls one raylib batch holds before it is drawn out (RL_DEFAULT_BATCH_DRAWCALLS).</summary>
    public const int DrawCallsPerBatch = 256;

    private static readonly object ShapesTexture = new();
    private static readonly object FontTexture = new();

    private object? _texture;
    private bool _lines;
    private int _inBatch;

    /// <summary>Draw calls so far in this frame.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Times the batch was drawn out so far in this frame (the end of the frame counts one).</summary>
    public int flushes { get; private set; }

    /// <summary>Clip changes so far in this frame.</summary>
    public int clipChanges { get; private set; }

    /// <summary>The figures of the last finished frame.</summary>
    public (int drawCalls, int flushes, int clipChanges) lastFrame { get; private set; }

    public void BeginFrame()
    {
        drawCalls = flushes = clipChanges = _inBatch = 0;
        _texture = null;
    }

    public void EndFrame()
    {
        if (_inBatch > 0) flushes++;
        lastFrame = (drawCalls, flushes, clipChanges);
        _inBatch = 0;
        _texture = null;
    }

    public void Shape() => Use(ShapesTexture, lines: false);

    public void Line() => Use(ShapesTexture, lines: true);

    public void Text() => Use(FontTexture, lines: false);

    /// <summary>A picture drawn from its own texture (one per image).</summary>
    public void Picture(object image) => Use(image, lines: false);

    /// <summary>A scissor begun or ended: what is batched is drawn first.</summary>
    public void Clip()
    {
        clipChanges++;
        if (_inBatch > 0) flushes++;
        _inBatch = 0;
        _texture = null;
    }

    private void Use(object texture, bool lines)
    {
        if (ReferenceEquals(texture, _texture) && lines == _lines) return;
        if (_inBatch == DrawCallsPerBatch)
        {
            flushes++;
            _inBatch = 0;
        }
        _texture = texture;
        _lines = lines;
        _inBatch++;
        drawCalls++;
    }
}
