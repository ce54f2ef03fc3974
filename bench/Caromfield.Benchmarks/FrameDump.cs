/*
 * Plays the game without a window, then draws one more frame into a Recorder, whose lines become
 * the file. The store, the configuration and the game scene's registration are all in place before
 * the preload scene is loaded. Recorder turns each drawing call into a line of tab-separated
 * fields: kind, four colour bytes, numbers and, for text, the string. Primitive.Parse in the bare
 * window program reads that same layout, so the two must change together.
 */
using System.Globalization;
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Storage;
using Caromfield.Game;
using Caromfield.Game.Core;
using Caromfield.Game.Scenes;

namespace Caromfield.Benchmarks;

/// <summary>
/// Writes every primitive of the game's first screen (a fresh game, two seconds in) to a file, in
/// raylib's y-down pixels, one a line: what the bare window program draws each frame as the bare
/// equivalent of the game's idle window.
/// </summary>
public static class FrameDump
{
    public const string Argument = "--dump-frame";

    public static void Write(string path)
    {
        // An empty in-memory store, set before anything is configured or loaded, so preferences
        // kept from earlier runs do not shape the screen.
        Prefs.Current = new MemoryKeyValueStore();
        var host = new HeadlessHost();
        GameEntry.Configure(new LaunchOptions());
        SceneManager.Register(GameScenes.Game, scene => GameSceneBuilder.Build(scene, TuningFile.Current));
        host.Load(GameScenes.Preload);
        host.RunSeconds(2.0);
        var recorder = new Recorder();
        // This single frame is the only one drawn through the recorder. The list is not cleared
        // between frames, so a second call would append to it.
        new GameLoop(recorder, host.Input).Frame(1f / 60f);
        File.WriteAllLines(path, recorder.lines);
        host.Dispose();
    }

    private sealed class Recorder : IRenderBackend
    {
        public readonly List<string> lines = [];

        /// <summary>
        /// The same size as the bare window. The 960 in Flip and PushClip is this height too.
        /// </summary>
        public int ScreenWidth => 540;
        public int ScreenHeight => 960;

        public void BeginFrame(Color background) => Add("clear", background);
        public void EndFrame() { }
        public void DrawCircle(Vector2 center, float radius, Color color) => Add("circle", color, Flip(center).X, Flip(center).Y, radius);
        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => Add("ring", color, Flip(center).X, Flip(center).Y, innerRadius, outerRadius);
        /// <summary>
        /// Turning y upside down reverses the sense of rotation, so 30 degrees is written as -30.
        /// </summary>
        public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => Add("rect", color, Flip(center).X, Flip(center).Y, size.X, size.Y, -rotation);
        public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => Add("rounded", color, Flip(center).X, Flip(center).Y, size.X, size.Y, cornerRadius);
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => Add("line", color, Flip(from).X, Flip(from).Y, Flip(to).X, Flip(to).Y, thickness);

        public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
        {
            var values = new float[points.Length * 2];
            for (var i = 0; i < points.Length; i++)
            {
                values[2 * i] = Flip(points[i]).X;
                values[2 * i + 1] = Flip(points[i]).Y;
            }
            Add("polygon", color, values);
        }

        /// <summary>
        /// The "image" prefix is what the bare window looks for when making textures, and it
        /// expects the picture's pixel width and height as the last two numbers.
        /// </summary>
        public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint) =>
            Add("image " + image.name.Replace(' ', '_'), tint, Flip(center).X, Flip(center).Y, size.X, size.Y, -rotation, image.width, image.height);

        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => DrawText(text.AsSpan(), topLeft, fontSize, color);

        /// <summary>
        /// The string goes in a fourth field of its own, so its spaces are not taken for separators
        /// between numbers.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color) =>
            lines.Add(Line("text", color, Flip(topLeft).X, Flip(topLeft).Y, fontSize) + "\t" + text.ToString());

        /// <summary>
        /// No font is measured: a character counts as 0.55 of the font size, so ten characters at
        /// size 20 come to about 110 x 20.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
        /// <summary>
        /// The clip arrives by its bottom-left corner but is written by its top-left, so the height
        /// is subtracted as well: bottom 100 and height 200 give y = 660.
        /// </summary>
        public void PushClip(Vector2 bottomLeft, Vector2 size) => Add("clip", default, bottomLeft.X, 960 - bottomLeft.Y - size.Y, size.X, size.Y);
        public void PopClip() => Add("unclip", default);
        public bool SaveScreenshot(string path) => false;

        /// <summary>
        /// Mirrors y within the 960-pixel height: (10, 900) becomes (10, 60).
        /// </summary>
        private static Vector2 Flip(Vector2 p) => new(p.X, 960 - p.Y);

        private void Add(string kind, Color color, params float[] values) => lines.Add(Line(kind, color, values));

        /// <summary>
        /// The invariant culture keeps the decimal point whatever the machine's locale, as the
        /// reader expects. With no numbers the line still ends in a tab, so the third field exists
        /// and is empty.
        /// </summary>
        private static string Line(string kind, Color color, params float[] values) =>
            $"{kind}\t{color.R8} {color.G8} {color.B8} {color.A8}\t" + string.Join(' ', values.Select(v => v.ToString("0.###", CultureInfo.InvariantCulture)));
    }
}
