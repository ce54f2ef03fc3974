using System.Numerics;
using Caromfield.Engine.Audio;
using Caromfield.Engine.Input;
using Caromfield.Engine.Scenes;
using Caromfield.Engine.Timing;
using Caromfield.Engine.Ui;
using Caromfield.Game.Ui.Sound;

namespace Caromfield.Game.Upgrades;

/// <summary>
/// Hold-to-repeat on a buy button: a press calls <see cref="Callback"/> at once, then again after
/// 0.5 s, 0.25 s and 0.1 s more, then every frame for as long as the pointer that pressed stays down
/// inside the button. The waits are real time, so a change of the game's time scale does not change
/// the pace. A call that bought something plays the purchase sound, which follows the mute setting.
/// The press reaches the callback even while the button shows itself as not interactable. Lifting
/// the finger does nothing by itself (the repeat sees that the pointer is up); a press that a
/// scrolling list takes over (a drag) ends the repeat, so scrolling the list never keeps buying.
/// </summary>
public sealed class ButtonEvents : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Seconds between calls while held: the last entry repeats.</summary>
    public static readonly IReadOnlyList<float> RepeatWaits = [0.5f, 0.25f, 0.1f, 0f];

    private static readonly WaitForSecondsRealtime[] Waits = MakeWaits();

    private readonly Vector3[] _corners = new Vector3[4];
    private AudioSource? _audioSource;
    private Action<bool>? _toggleSound;
    private int _pressingFinger;

    /// <summary>The button's rectangle: a held pointer outside it ends the repeat.</summary>
    public RectTransform rect = null!;

    /// <summary>Played when a call reports that something was bought.</summary>
    public AudioClip? callbackSound;

    /// <summary>The buy actions; each returns whether something was bought.</summary>
    public Func<bool>? Callback;

    /// <summary>Played after every purchase the button makes (the row's flourish).</summary>
    public PurchaseFlourish? flourish;

    /// <summary>The running repeat, if a press is held.</summary>
    public Routine? pressRoutine;

    /// <summary>The source the purchase sound plays on; made when the component starts.</summary>
    public AudioSource? audioSource => _audioSource;

    protected override void Start()
    {
        _audioSource = AddComponent<AudioSource>();
        _toggleSound = ToggleSound;
        MuteButton.OnSoundChange += _toggleSound;
        if (MuteButton.IsMuted()) _audioSource.volume = 0f;
    }

    protected override void OnDestroy()
    {
        if (_toggleSound != null) MuteButton.OnSoundChange -= _toggleSound;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press(eventData.fingerId);

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.canceled && eventData.fingerId == _pressingFinger) StopCoroutine(pressRoutine);
    }

    /// <summary>Starts the repeat for the pointer <paramref name="fingerId"/> (the mouse is -1), replacing a running one.</summary>
    public void Press(int fingerId)
    {
        StopCoroutine(pressRoutine);
        _pressingFinger = fingerId;
        pressRoutine = StartCoroutine(PressRoutine());
    }

    /// <summary>One press's worth: the callback, and the sound when it bought something (a key press uses it too).</summary>
    public bool FireOnce()
    {
        var bought = Callback?.Invoke() ?? false;
        if (bought && _audioSource != null) _audioSource.PlayOneShot(callbackSound);
        if (bought) flourish?.Play();
        return bought;
    }

    /// <summary>Volume 0 while muted, full otherwise.</summary>
    public void ToggleSound(bool muted)
    {
        if (_audioSource != null) _audioSource.volume = muted ? 0f : 1f;
    }

    /// <summary>
    /// Whether a screen point lies in the button: x in [left, right) and y in [bottom, top) of the
    /// rectangle given by its corners on screen.
    /// </summary>
    public bool IsInside(Vector2 screen)
    {
        rect.GetScreenCorners(_corners);
        var left = _corners[0].X;
        var bottom = _corners[0].Y;
        var width = _corners[3].X - _corners[0].X;
        var height = _corners[2].Y - _corners[3].Y;
        return screen.X >= left && screen.X < left + width && screen.Y >= bottom && screen.Y < bottom + height;
    }

    private IEnumerator<object?> PressRoutine()
    {
        var index = 0;
        while (true)
        {
            if (!TryGetHeldPointer(_pressingFinger, out var position)) yield break;
            if (!IsInside(position)) yield break;
            FireOnce();
            yield return Waits[index];
            if (index < Waits.Length - 1) index++;
        }
    }

    // The pointer that pressed, while it is still down this frame.
    private static bool TryGetHeldPointer(int fingerId, out Vector2 position)
    {
        var pointers = Input.GetPointers();
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.fingerId != fingerId) continue;
            position = p.position;
            return p.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        position = default;
        return false;
    }

    private static WaitForSecondsRealtime[] MakeWaits()
    {
        var waits = new WaitForSecondsRealtime[RepeatWaits.Count];
        for (var i = 0; i < waits.Length; i++) waits[i] = new WaitForSecondsRealtime(RepeatWaits[i]);
        return waits;
    }
}
