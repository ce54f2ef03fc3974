using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Caromfield.Engine.Platform;

/// <summary>
/// The messages of the native libraries under the window and the sound (raylib, and on Linux the
/// ALSA sound library, which prints straight to the terminal otherwise) go to the log file instead
/// of the terminal. While a step that may fail is tried (opening the sound device), they are
/// gathered instead, so that its outcome can be told in one line with what the library said.
/// </summary>
public static unsafe partial class NativeMessages
{
    private const string RaylibPrefix = "raylib: ";
    private static readonly Lock Gate = new();
    private static List<string>? _gathered;
    private static int _gatheringThread;
    private static bool _installed;

    // Kept alive while the ALSA library may call it.
    private static nint _alsa;

    /// <summary>Routes the libraries' messages to the log file. Once is enough; later calls do nothing.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            _installed = true;
        }
        Raylib.SetTraceLogCallback(&OnRaylib);
        if (OperatingSystem.IsLinux()) InstallAlsaHandler();
    }

    /// <summary>
    /// From now until <see cref="EndGathering"/> the messages said on this thread are kept instead
    /// of logged; another thread's (the window opening meanwhile) are logged as usual.
    /// </summary>
    public static void BeginGathering()
    {
        lock (Gate)
        {
            _gathered = [];
            _gatheringThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>The messages since <see cref="BeginGathering"/>; later ones go to the log file again.</summary>
    public static IReadOnlyList<string> EndGathering()
    {
        lock (Gate)
        {
            var gathered = _gathered ?? [];
            _gathered = null;
            return gathered;
        }
    }

    /// <summary>A few gathered messages in one text: the first ones, and how many there were.</summary>
    public static string Summary(IReadOnlyList<string> messages, int shown = 2)
    {
        if (messages.Count == 0) return "";
        // raylib's messages come first: they name the outcome, ALSA's the steps on the way to it.
        var distinct = messages.Distinct(StringComparer.Ordinal)
            .OrderBy(m => m.StartsWith(RaylibPrefix, StringComparison.Ordinal) ? 0 : 1).Take(shown).ToList();
        var text = string.Join("; ", distinct);
        return messages.Count > distinct.Count ? $"{text}; {messages.Count} messages in all" : text;
    }

    internal static void Add(string message)
    {
        lock (Gate)
        {
            if (_gathered != null && Environment.CurrentManagedThreadId == _gatheringThread)
            {
                if (_gathered.Count < 1000) _gathered.Add(message);
                return;
            }
        }
        Log.ToFileOnly("INFO", message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRaylib(int level, sbyte* text, sbyte* args)
    {
        try
        {
            Add(RaylibPrefix + Formatted(text, args));
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    // ALSA's handler is variadic; its fixed arguments are read and the format is kept as it is.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsa(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var where = function == null ? "" : new string(function) + ": ";
            // The arguments cannot be read here: each placeholder of the format shows as "…".
            var text = format == null ? "" : Placeholder().Replace(new string(format), "…");
            Add($"ALSA: {where}{text}{(error != 0 ? $" (error {error})" : "")}");
        }
        catch (Exception)
        {
        }
    }

    private static void InstallAlsaHandler()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out _alsa)) return;
        if (!NativeLibrary.TryGetExport(_alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&OnAlsa);
    }

    private static delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int> _vsnprintf;
    private static bool _formatterLooked;

    // raylib hands over a printf format and its arguments; the C library writes the text.
    private static string Formatted(sbyte* format, sbyte* args)
    {
        if (format == null) return "";
        if (!_formatterLooked)
        {
            _formatterLooked = true;
            var library = OperatingSystem.IsWindows() ? "msvcrt.dll" : OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6";
            if (NativeLibrary.TryLoad(library, out var c) && NativeLibrary.TryGetExport(c, "vsnprintf", out var f))
                _vsnprintf = (delegate* unmanaged[Cdecl]<byte*, nuint, sbyte*, sbyte*, int>)f;
        }
        if (_vsnprintf == null) return new string(format);
        const int size = 1024;
        var buffer = stackalloc byte[size];
        var written = _vsnprintf(buffer, size, format, args);
        return written < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [System.Text.RegularExpressions.GeneratedRegex(@"%[-+ #0]*[0-9*]*(\.[0-9*]+)?[hlLqjzt]*[diouxXeEfFgGaAcspn%]")]
    private static partial System.Text.RegularExpressions.Regex Placeholder();
}
