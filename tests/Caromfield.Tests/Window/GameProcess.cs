using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Caromfield.Tests.Window;

/// <summary>
/// The built executable run as a child process: on the current display when there is one, else
/// inside a private X server started by xvfb-run.
/// </summary>
internal static partial class GameProcess
{
    private const int SigTerm = 15;

    public static string ExecutablePath =>
        typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "CaromfieldExecutable").Value!;

    /// <summary>Why no window can be opened here, or null when one can.</summary>
    public static string? WhyNoWindow()
    {
        if (!File.Exists(ExecutablePath)) return $"The executable {ExecutablePath} is not built.";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("xvfb-run") == null
            ? "No display (DISPLAY is unset) and no xvfb-run to make one (Debian package xvfb)."
            : null;
    }

    private static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>How to start the executable with <paramref name="args"/>, its output redirected and not yet read.</summary>
    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public static Process Start(bool window, params string[] args)
    {
        var dotnet = Dotnet;
        var useXvfb = window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(useXvfb ? FindOnPath("xvfb-run")! : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (useXvfb)
        {
            foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", dotnet]) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(ExecutablePath);
        foreach (var a in args) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits for the process; one that hangs is ended (with its children) and reported.</summary>
    public static int WaitForExit(Process process, TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not end within {limit.TotalSeconds} s.");
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Sends SIGTERM to the game process, after checking that the id is that of the game.</summary>
    public static void Terminate(int pid)
    {
        var commandLine = File.ReadAllText($"/proc/{pid}/cmdline");
        Assert.Contains("caromfield.dll", commandLine);
        Assert.Equal(0, Kill(pid, SigTerm));
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name)).FirstOrDefault(File.Exists);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}

/// <summary>A test that needs a window: skipped, saying why, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.WhyNoWindow() is { } reason) Skip = reason;
    }
}
