/*
 * Sets up the top bar for other tests: the constructor configures the launch options, registers
 * scene 0, loads it and runs one frame, after which Manager and Score are set. Callers advance
 * time through Host and must dispose the scene, because the launch options are shared by the whole
 * process.
 */
using Caromfield.Engine.Hosting;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Localization;
using Caromfield.Game.Scenes;
using Caromfield.Game.Ui.TopBar;

namespace Caromfield.Game.Tests.Ui.TopBar;

/// <summary>The top bar on its own in a headless scene: a canvas with the top band, the translation manager and a score manager.</summary>
internal sealed class TopBarScene : IDisposable
{
    public TopBarScene(bool useTempScore = false, string? language = null)
    {
        Host = new HeadlessHost();
        GameEntry.Configure(new LaunchOptions { Language = language });
        SceneManager.Register(0, _ =>
        {
            var translation = new GameObject("Translation");
            // The object stays inactive while the component is added, so automatic language
            // detection is already off when it is activated. The score manager gets useTempScore
            // in the same way.
            translation.SetActive(false);
            translation.AddComponent<TranslationManager>().autoDetectLanguage = false;
            translation.SetActive(true);

            var score = new GameObject("Score Manager");
            score.SetActive(false);
            Score = score.AddComponent<ScoreManager>();
            Score.useTempScore = useTempScore;
            score.SetActive(true);

            var canvas = Canvas.Create("Interface");
            var band = Rects.AnchorTop(Rects.Create("Top Bar", canvas.transform), 192f);
            Manager = TopBarBuilder.Build(band);
        });
        Host.Load(0);
        Host.Frame();
    }

    public HeadlessHost Host { get; }
    public GameUIManager Manager { get; private set; } = null!;
    public ScoreManager Score { get; private set; } = null!;

    public void Dispose()
    {
        Host.Dispose();
        // Puts default options back after the host is gone, so the chosen language does not carry
        // over into the next test.
        GameEntry.Configure(new LaunchOptions());
    }
}
