using Caromfield.Engine.Audio;

namespace Caromfield.Engine.Hosting;

/// <summary>The desktop host's sound: opened after the window, closed before it.</summary>
internal static class DesktopAudio
{
    public static IAudioBackend Open() => new SilentAudioBackend();

    public static void Close() { }
}
