using Caromfield.Game.Playfield;

namespace Caromfield.Game.Ui.TopBar;

/// <summary>"Level cleared!" over the playfield for a moment when the last block breaks.</summary>
public sealed class LevelClearFlourish : BannerFlourish
{
    private BlockSpawner? _spawner;
    private Action? _onCleared;

    protected override void Start()
    {
        _spawner = BlockSpawner.Instance;
        if (_spawner != null) _spawner.OnAllBlocksDestroyed += _onCleared ??= Play;
    }

    protected override void OnDestroy()
    {
        if (_spawner != null && _onCleared != null) _spawner.OnAllBlocksDestroyed -= _onCleared;
    }
}
