/*
 * Measures the bytes the current thread allocates while a filled scene is updated and drawn, and
 * expects none. The test loads an empty scene, fills it through BuildWorld and BuildInterface,
 * then drives a GameLoop over a CountingBackend, whose counters show that the drawing really took
 * place. Warm-up frames run before the measured ones, and the two labels the builders return get
 * new text on each frame. The scene registry is static, so the test clears it again at the end.
 */
using System.Numerics;
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Input;
using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;

namespace Caromfield.Engine.Tests.Rendering;

// The headless host draws nowhere and so leaves the drawing out; a window's frames draw everything.
// These frames run through a backend that shows them, to keep the drawing itself free of allocations.
public sealed class DrawnFrameAllocationTests
{
    [Fact]
    public void Frames_drawn_through_a_showing_backend_allocate_nothing_in_the_world_or_the_interface()
    {
        GameLoop.ResetEngineState();
        var backend = new CountingBackend();
        var loop = new GameLoop(backend, new ScriptedInput());
        // The registered builder adds nothing; the objects are made by hand after LoadNow, which
        // lets the test keep hold of the two labels.
        SceneManager.Register(0, static _ => { });
        try
        {
            SceneManager.LoadNow(0);
            var (lifeLabel, scoreLabel) = (BuildWorld(), BuildInterface());
            // Shown numbers change on every frame, written as characters into a reused buffer.
            var digits = new char[16];
            var number = 1000;
            // A local function that is only called directly keeps its captured variables in a
            // struct, so the calls add no garbage of their own to the measurement.
            void Frame()
            {
                number += 7;
                // The number runs from 1007 to 3520, so four of the sixteen characters are used,
                // and only the n written ones are passed on.
                number.TryFormat(digits, out var n, provider: System.Globalization.CultureInfo.InvariantCulture);
                lifeLabel.SetText(digits.AsSpan(0, n));
                scoreLabel.SetText(digits.AsSpan(0, n));
                loop.Frame(1f / 60f);
            }
            // One second of frames gets first-use costs and buffer growth over with, and outlasts
            // the longest particle lifetime of 0.6 s, so the fountain is near its steady count of
            // about 200 * 0.4 = 80. The reset then leaves only the measured frames in the
            // counters.
            for (var i = 0; i < 60; i++) Frame();
            backend.Reset();

            // The runtime's counter covers this thread alone. The difference is taken before the
            // assertions, because their message strings allocate.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++) Frame();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // 60 warm-up and 300 measured frames each add 7: 1000 + 360 * 7 = 3520.
            Assert.Equal("3520", lifeLabel.text);
            Assert.Equal("3520", scoreLabel.text);
            Assert.True(backend.spanTexts >= 300 * 2, $"{backend.spanTexts} texts drawn from buffers");

            // These floors rule out a zero that comes from drawing nothing: on average more than
            // four shapes, three texts and one clip a frame.
            Assert.True(backend.shapes > 300 * 4, $"{backend.shapes} shapes");
            Assert.True(backend.texts >= 300 * 3, $"{backend.texts} texts");
            Assert.True(backend.clips >= 300, $"{backend.clips} clips");
            Assert.Equal(0, allocated);
        }
        finally
        {
            // Runs after a failed assertion too, so that scene 0 and its objects do not reach
            // later tests.
            SceneManager.UnloadActive();
            SceneManager.ClearRegistrations();
        }
    }

    private static TextMesh BuildWorld()
    {
        new GameObject("camera").AddComponent<Camera>();
        var ps = new GameObject("fountain").AddComponent<ParticleSystem>();
        ps.loop = true;
        ps.duration = 0.5f;
        // Looping emission with short lifetimes keeps particles being born and dying throughout
        // the measured frames, so their turnover is measured as well.
        ps.rateOverTime = 200f;
        ps.startLifetime = new FloatRange(0.2f, 0.6f);
        ps.colorOverLifetime = Gradient.TwoColor(Color.white, Color.clear);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(-2f, 0f, 0f);
        // The trail needs a moving object: 360 frames are 6 seconds, in which the ball goes about
        // 3 units, from x = -2 to x = 1.
        ball.AddComponent<Mover>().speed = 0.5f;
        ball.AddComponent<SpriteRenderer>().sprite = Sprites.Circle;
        ball.AddComponent<TrailRenderer>().colorGradient = Gradient.TwoColor(Color.white, Color.clear);
        new GameObject("label").AddComponent<TextMesh>().text = "12.5K\nlife";
        // Outlined, shadowed and fitted to a width, as a block's number is.
        var life = new GameObject("life").AddComponent<TextMesh>();
        life.outlineColor = Color.black;
        life.shadowColor = Color.white;
        life.maxWidth = 1f;
        return life;
    }

    /// <summary>
    /// Returns the score label, which has no text until the first frame sets it.
    /// </summary>
    private static Text BuildInterface()
    {
        var canvas = Canvas.Create();
        var root = canvas.rectTransform;
        var label = Box("label", root, new Vector2(540, 1800), new Vector2(1000, 100)).gameObject.AddComponent<Text>();
        label.text = "Score <color=#FFD209FF>1.25K</color>";
        label.bestFit = true;
        var bar = Box("bar", root, new Vector2(540, 1700), new Vector2(1000, 40)).gameObject.AddComponent<Image>();
        bar.sprite = Sprite.RoundedRect(0.5f);
        bar.type = ImageType.Filled;
        bar.fillAmount = 0.4f;
        var list = Box("list", root, new Vector2(540, 800), new Vector2(1000, 600)).gameObject.AddComponent<ScrollList>();
        // Twelve rows of 120 come to 1440, more than the list's height of 600, so there is content
        // for the clip to cut off.
        for (var i = 0; i < 12; i++)
        {
            var row = Rects.Create($"row{i}", list.content);
            row.sizeDelta = new Vector2(0, 120);
            row.gameObject.AddComponent<Image>();
            row.gameObject.AddComponent<Text>().text = $"row {i}";
        }
        return Box("score", root, new Vector2(540, 1600), new Vector2(600, 100)).gameObject.AddComponent<Text>();
    }

    /// <summary>
    /// Both anchors sit on one point of the parent, so sizeDelta is the box's whole size and not an
    /// addition to the parent's.
    /// </summary>
    private static RectTransform Box(string name, RectTransform parent, Vector2 canvasCenter, Vector2 size)
    {
        var rt = Rects.Create(name, parent);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = canvasCenter;
        return rt;
    }

    /// <summary>Counts what it is asked to draw, and keeps nothing.</summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public int shapes;
        public int texts;
        public int clips;
        /// <summary>
        /// A subset of texts: the span overload of DrawText raises both counters.
        /// </summary>
        public int spanTexts;

        public int ScreenWidth => 540;
        public int ScreenHeight => 960;

        public void Reset() => shapes = texts = clips = spanTexts = 0;

        public void BeginFrame(Color background) { }
        public void EndFrame() { }
        public void DrawCircle(Vector2 center, float radius, Color color) => shapes++;
        public void DrawRing(Vector2 center, float innerRadius, float outerRadius, Color color) => shapes++;
        public void DrawRect(Vector2 center, Vector2 size, float rotation, Color color) => shapes++;
        public void DrawRoundedRect(Vector2 center, Vector2 size, float cornerRadius, Color color) => shapes++;
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => shapes++;
        public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => shapes++;
        public void DrawImage(PixelImage image, Vector2 center, Vector2 size, float rotation, Color tint) => shapes++;
        public void DrawText(string text, Vector2 topLeft, float fontSize, Color color) => texts++;
        /// <summary>
        /// Half the font size per character, with line breaks ignored: four digits at size 20
        /// measure 40 by 20. The span overload uses the same formula, so layout does not depend on
        /// which one is called.
        /// </summary>
        public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Color color)
        {
            texts++;
            spanTexts++;
        }

        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushClip(Vector2 bottomLeft, Vector2 size) => clips++;
        public void PopClip() { }
        public bool SaveScreenshot(string path) => false;
    }
}
