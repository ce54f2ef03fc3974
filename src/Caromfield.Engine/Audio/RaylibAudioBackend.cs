using Caromfield.Engine.Platform;
using Raylib_cs;

namespace Caromfield.Engine.Audio;

/// <summary>
/// Sound through raylib's audio device. Each clip is loaded once, on its first play, into a sound
/// and a few aliases of it, so that quick repeats (clicks while a button is held) overlap instead of
/// cutting each other off. Without a device <see cref="Create"/> hands back a silent backend.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int VoicesPerClip = 4;

    private readonly List<LoadedClip> _loaded = [];
    private bool _closed;

    private RaylibAudioBackend() { }

    public bool IsReal => !_closed;

    /// <summary>Opens the audio device; a <see cref="SilentAudioBackend"/> when there is none.</summary>
    public static IAudioBackend Create()
    {
        // What the sound library says while it looks for a device is told in the one line below.
        NativeMessages.BeginGathering();
        var ready = false;
        string? unavailable = null;
        try
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = e.GetType().Name;
        }
        var said = NativeMessages.EndGathering();
        if (ready)
        {
            Log.Info("Audio: sound plays through the default output device.");
            foreach (var message in said) Log.ToFileOnly("INFO", message);
            return new RaylibAudioBackend();
        }
        var reason = unavailable != null ? $"the native audio library is unavailable ({unavailable})"
            : said.Count > 0 ? $"the sound library said: {NativeMessages.Summary(said)}" : "no device answered";
        Log.Warning($"Audio: no sound device could be opened, so the game plays silently ({reason}).");
        return new SilentAudioBackend();
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_closed || clip.samples.Length == 0) return;
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (volume <= 0f) return;
        var loaded = Loaded(clip);
        if (loaded.voices.Length == 0) return;
        var voice = loaded.NextVoice();
        Raylib.SetSoundVolume(voice, volume);
        Raylib.PlaySound(voice);
    }

    /// <summary>Unloads every sound and closes the device. Later plays do nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        foreach (var loaded in _loaded)
        {
            // Aliases share the first sound's samples, so they go first.
            for (var i = loaded.voices.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(loaded.voices[i]);
            if (loaded.voices.Length > 0) Raylib.UnloadSound(loaded.voices[0]);
            if (loaded.clip.backendHandle == loaded) loaded.clip.backendHandle = null;
        }
        _loaded.Clear();
        Raylib.CloseAudioDevice();
        if (AudioOutput.Current == this) AudioOutput.Current = new SilentAudioBackend();
    }

    private LoadedClip Loaded(AudioClip clip)
    {
        // A handle left by an earlier, closed backend is not ours to use.
        if (clip.backendHandle is LoadedClip mine && mine.owner == this) return mine;
        var loaded = new LoadedClip(this, clip, LoadVoices(clip));
        clip.backendHandle = loaded;
        _loaded.Add(loaded);
        return loaded;
    }

    private static unsafe Sound[] LoadVoices(AudioClip clip)
    {
        Sound sound;
        fixed (short* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into its own buffer; the pin may end here.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"Audio: the clip '{clip.name}' could not be loaded; it stays silent.");
            return [];
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        return voices;
    }

    private sealed class LoadedClip(RaylibAudioBackend owner, AudioClip clip, Sound[] voices)
    {
        private int _next;

        public readonly RaylibAudioBackend owner = owner;
        public readonly AudioClip clip = clip;
        public readonly Sound[] voices = voices;

        /// <summary>A voice that is silent now, or else the one that started longest ago.</summary>
        public Sound NextVoice()
        {
            for (var i = 0; i < voices.Length; i++)
            {
                var candidate = (_next + i) % voices.Length;
                if (Raylib.IsSoundPlaying(voices[candidate])) continue;
                _next = (candidate + 1) % voices.Length;
                return voices[candidate];
            }
            var oldest = voices[_next];
            _next = (_next + 1) % voices.Length;
            return oldest;
        }
    }
}
