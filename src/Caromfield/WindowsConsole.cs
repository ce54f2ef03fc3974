using System.Runtime.InteropServices;

namespace Caromfield;

/// <summary>
/// The Windows build is a windowed program, so a double click opens no console. Started from a
/// console (a command such as <c>caromfield stats</c>), it writes to that console instead.
/// </summary>
internal static partial class WindowsConsole
{
    private const int AttachParentProcess = -1;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output redirected to a file or a pipe already has somewhere to go.
        if (!Console.IsOutputRedirected && AttachConsole(AttachParentProcess))
        {
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
