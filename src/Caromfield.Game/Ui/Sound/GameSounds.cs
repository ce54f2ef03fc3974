using Caromfield.Engine.Audio;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Game.Playfield;

namespace Caromfield.Game.Ui.Sound;

/// <summary>
/// The playfield's sounds: a soft tick on hits, a pop when a block breaks, a jingle when a level is
/// cleared. Hits and breaks come in bursts (many balls at once), so each sound waits a moment before
/// it plays again and never piles up into noise. Follows the sound setting. On an always-active object.
/// </summary>
public sealed class GameSounds : Component
{
    public const float HitGap = 0.06f;
    public const float BreakGap = 0.05f;

    public AudioClip? hitClip;
    public AudioClip? breakClip;
    public AudioClip? levelClip;

    private AudioSource? _source;
    private BlockSpawner? _spawner;
    private float _lastHit = -1f;
    private float _lastBreak = -1f;
    private Action<double>? _onHit;
    private Action<Block, bool>? _onBreak;
    private Action? _onCleared;
    private Action<bool>? _onSound;

    protected override void Start()
    {
        _source = AddComponent<AudioSource>();
        _onSound = muted => _source.volume = muted ? 0f : 1f;
        _onSound(MuteButton.IsMuted());
        MuteButton.OnSoundChange += _onSound;
        _spawner = BlockSpawner.Instance;
        if (_spawner == null) return;
        _spawner.OnAnyBlockHit += _onHit = _ => Play(hitClip, 0.35f, ref _lastHit, HitGap);
        _spawner.OnAnyBlockBroken += _onBreak = (_, _) => Play(breakClip, 0.6f, ref _lastBreak, BreakGap);
        _spawner.OnAllBlocksDestroyed += _onCleared = () => _source?.PlayOneShot(levelClip, 0.8f);
    }

    protected override void OnDestroy()
    {
        if (_onSound != null) MuteButton.OnSoundChange -= _onSound;
        if (_spawner == null) return;
        _spawner.OnAnyBlockHit -= _onHit;
        _spawner.OnAnyBlockBroken -= _onBreak;
        _spawner.OnAllBlocksDestroyed -= _onCleared;
    }

    private void Play(AudioClip? clip, float volume, ref float last, float gap)
    {
        var now = Time.realtimeSinceStartup;
        if (_source == null || (last >= 0 && now - last < gap)) return;
        last = now;
        _source.PlayOneShot(clip, volume);
    }
}
