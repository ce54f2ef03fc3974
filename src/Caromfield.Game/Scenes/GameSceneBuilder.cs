using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Game.Autoplay;
using Caromfield.Game.Core;

namespace Caromfield.Game.Scenes;

/// <summary>Builds the game scene: camera, playfield, interface and managers.</summary>
public static class GameSceneBuilder
{
    public const float OrthographicSize = 5f;

    /// <summary>
    /// The portrait layout's shape. A window a little wider shows it whole, centred between bars; a
    /// taller one is filled (the bottom bar takes the extra height) and one from about 4:3 on gets the
    /// two-column layout. The playfield (and its physics) is the same on every window.
    /// </summary>
    public const float LayoutAspect = 9f / 16f;

    /// <summary>
    /// The game scene as a scene load builds it. Started directly (not through the preload scene),
    /// it holds only the guard that goes back through the preload scene: the full scene is built
    /// once, on the way back, and the launch is counted once.
    /// </summary>
    public static void Build(Scene scene)
    {
        if (scene.FindObjectOfType<Preload>(includeInactive: true) == null)
        {
            new GameObject("ForcePreload").AddComponent<ForcePreload>();
            return;
        }
        Build(scene, TuningFile.Current);
    }

    /// <summary>Builds the scene with a given tuning and hands back what the area builders share.</summary>
    public static SceneLayout Build(Scene scene, TuningFile tuning)
    {
        Screen.viewAspect = LayoutAspect;
        Screen.fillTaller = true;
        Screen.fillWiderThan = Ui.Layout.WindowLayout.DesktopFromAspect;
        Ui.Menus.PlayerOptions.Load();
        new GameObject("ForcePreload").AddComponent<ForcePreload>();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.orthographicSize = OrthographicSize;
        camera.backgroundColor = Palette.Background;
        // The walls and backstops are measured through the camera's frame as they are made.
        Playfield.GameResizer.FitCamera();
        // The language is chosen before any text is filled (the command line's, else the device's).
        new GameObject("Translation Manager").AddComponent<Localization.TranslationManager>();

        var settings = CoreBuilder.BuildSettings(tuning);
        var borders = PlayfieldBuilder.Build(out var playfield);
        var bands = InterfaceBuilder.Build(borders);
        var managers = CoreBuilder.Build(settings, tuning, playfield, borders.blockZone!);
        new GameObject("Player Stats").AddComponent<PlayerStats>();

        var layout = new SceneLayout(
            settings, camera, bands.Canvas, bands.TopBar, bands.GameScreen, bands.BottomBar,
            playfield, borders, managers.BlockSpawner, managers.ScoreManager, managers.LevelSystem, managers.GameManager);
        // Each area adds its own builder call here, in the order its objects must be created.
        var bottomBar = BottomBarBuilder.Build(layout);
        var upgradeLists = UpgradesBuilder.Build(layout, bottomBar.UpgradesPage, bottomBar.PrestigePage);
        TapBuilder.Build(layout);
        EffectsBuilder.Build(layout);
        BallsBuilder.Build(layout, upgradeLists.PrestigeUpgradeParent);
        BoostersBuilder.Build(layout, bottomBar, tuning);
        IdleBuilder.Build(layout);
        var menus = MenusBuilder.Build(layout);
        ShopBuilder.Build(menus.ShopPage, tuning);
        TopBarBuilder.Build(layout);
        PrestigeBuilder.Build(layout);
        DialogsBuilder.Build(layout);
        CrossPromoBuilder.Build(layout);
        PublisherBuilder.Build(layout);
        DebugBuilder.Build(layout);
        SaveNoticeBuilder.Build();
        AutoPlayer.AddTo(layout);
        new GameObject("Keyboard Controls").AddComponent<Ui.Keyboard.KeyboardControls>();
        return layout;
    }
}
