using Caromfield.Engine.Rendering;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Ui;
using Caromfield.Game.Core;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Scenes;

/// <summary>
/// What the game scene's builders share: the settings, the camera, the interface canvas with its
/// three bands (each area's builder puts its texts, tabs and rows into these), the playfield and the
/// core managers.
/// </summary>
public sealed record SceneLayout(
    GameSettings Settings,
    Camera Camera,
    Canvas Canvas,
    RectTransform TopBar,
    RectTransform GameScreen,
    RectTransform BottomBar,
    Transform Playfield,
    Borders Borders,
    BlockSpawner BlockSpawner,
    ScoreManager ScoreManager,
    LevelSystem LevelSystem,
    GameManager GameManager);
