/*
 * Replays a recorded list of drawing primitives in a raylib window. The whole frame file is parsed
 * into an array before the window opens, and that array is drawn in file order on each pass until
 * the window is closed or the time is up. Textures need a live window, so they are made after
 * InitWindow, shared by picture through one dictionary, and unloaded before CloseWindow.
 * Primitive.Parse reads the tab-separated fields, and Primitive.Draw chooses the raylib call from
 * the kind.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

// The bare equivalent of the game's idle window: a 540 x 960 raylib window at 60 frames a second
// that draws, every frame, the primitives of the game's first screen as written by
// `Caromfield.Benchmarks --dump-frame FILE` (the same shapes, sizes, colours, texts, pictures and
// clip, through the same raylib calls the game's backend makes), with raylib's own font and plain
// textures of the pictures' sizes. It prints when its first frame was shown (from the process's
// start) and stops after the seconds given.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: bare-window SECONDS FRAME-FILE");
    return 2;
}
var seconds = double.Parse(args[0], CultureInfo.InvariantCulture);
var frame = File.ReadAllLines(args[1]).Select(Primitive.Parse).ToArray();

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// The game's window flags: resizable, vertical sync, 4x multisampling.
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
// Multisampling is settled when the window is created, so the flags have to be set before this
// call.
Raylib.InitWindow(540, 960, "bare window");
Raylib.SetTargetFPS(60);
var textures = new Dictionary<string, Texture2D>();
foreach (var p in frame.Where(p => p.kind.StartsWith("image", StringComparison.Ordinal)))
{
    if (textures.ContainsKey(p.kind)) continue;
    // A picture's line ends with its pixel width and height, read here from the end. The first
    // line of a kind decides the texture's size, and later ones reuse it.
    var image = Raylib.GenImageColor((int)p.values[^2], (int)p.values[^1], Color.White);
    textures[p.kind] = Raylib.LoadTextureFromImage(image);
    Raylib.UnloadImage(image);
}

// Started after the textures are loaded, so the seconds asked for cover drawing only.
var clock = Stopwatch.StartNew();
var frames = 0;
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    foreach (var p in frame) p.Draw(textures);
    Raylib.EndDrawing();
    // Checked after EndDrawing, because that call is what puts the drawn frame on the screen.
    if (++frames == 1)
    {
        using var self = Process.GetCurrentProcess();
        Console.WriteLine($"First frame shown {(DateTime.Now - self.StartTime).TotalMilliseconds:0} ms after the process started");
    }
}
Console.WriteLine($"{frames} frames in {clock.Elapsed.TotalSeconds:0.0} s");
foreach (var t in textures.Values) Raylib.UnloadTexture(t);
Raylib.CloseWindow();
return 0;

internal sealed record Primitive(string kind, Color color, float[] values, string text)
{
    public static Primitive Parse(string line)
    {
        var parts = line.Split('\t');
        var c = parts[1].Split(' ').Select(byte.Parse).ToArray();
        // Kinds such as "clear" and "unclip" have an empty number field. Splitting it would still
        // give one empty string, which float.Parse rejects, hence the separate case.
        var values = parts[2].Length == 0 ? [] : parts[2].Split(' ').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return new Primitive(parts[0], new Color(c[0], c[1], c[2], c[3]), values, parts.Length > 3 ? parts[3] : "");
    }

    public unsafe void Draw(Dictionary<string, Texture2D> textures)
    {
        var v = values;
        switch (kind)
        {
            case "clear": Raylib.ClearBackground(color); break;
            case "circle":
                // Above a radius of 48 the segment count grows with the radius, within 36 to 160:
                // 49 gives 30, raised to 36; 101 gives 61; 300 is cut to 160.
                if (v[2] <= 48f) Raylib.DrawCircleV(new Vector2(v[0], v[1]), v[2], color);
                else Raylib.DrawCircleSector(new Vector2(v[0], v[1]), v[2], 0, 360, Math.Clamp((int)MathF.Ceiling(v[2] * 0.6f), 36, 160), color);
                break;
            case "ring": Raylib.DrawRing(new Vector2(v[0], v[1]), v[2], v[3], 0, 360, Math.Clamp((int)MathF.Ceiling(v[3] * 0.6f), 36, 160), color); break;
            case "rect":
                // The origin is half the size, so v[0], v[1] is the centre and the rectangle turns
                // about it.
                Raylib.DrawRectanglePro(new Rectangle(v[0], v[1], MathF.Abs(v[2]), MathF.Abs(v[3])), new Vector2(MathF.Abs(v[2]) / 2, MathF.Abs(v[3]) / 2), v[4], color);
                break;
            case "rounded":
                var w = MathF.Abs(v[2]);
                var h = MathF.Abs(v[3]);
                var rect = new Rectangle(v[0] - w / 2, v[1] - h / 2, w, h);
                var shorter = MathF.Min(w, h);
                // raylib takes roundness as a share of half the shorter side: radius 10 on 200 x
                // 40 gives 2 * 10 / 40 = 0.5, and radius 30 is capped at 1. The plain rectangle
                // also avoids dividing by a zero side.
                if (v[4] <= 0 || shorter <= 0) Raylib.DrawRectangleRec(rect, color);
                else Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * v[4] / shorter), Math.Clamp((int)MathF.Ceiling(v[4] * 0.4f), 4, 32), color);
                break;
            case "line": Raylib.DrawLineEx(new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), MathF.Max(v[4], 0.5f), color); break;
            case "polygon":
                // The numbers are x, y pairs, drawn as a fan around the first point, so their
                // order matters.
                var points = new Vector2[v.Length / 2];
                for (var i = 0; i < points.Length; i++) points[i] = new Vector2(v[2 * i], v[2 * i + 1]);
                fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, color);
                break;
            case "text": Raylib.DrawText(text, (int)v[0], (int)v[1], (int)v[2], color); break;
            case "clip": Raylib.BeginScissorMode((int)v[0], (int)v[1], (int)v[2], (int)v[3]); break;
            case "unclip": Raylib.EndScissorMode(); break;
            default:
                // Any other kind is looked up as a picture, and one with no texture throws. v[2]
                // and v[3] are the size on screen, independent of the texture's own.
                var texture = textures[kind];
                var dw = MathF.Abs(v[2]);
                var dh = MathF.Abs(v[3]);
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle(v[0], v[1], dw, dh), new Vector2(dw / 2, dh / 2), v[4], color);
                break;
        }
    }
}
