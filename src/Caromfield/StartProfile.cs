using System.Runtime;
using Caromfield.Engine.Platform;

namespace Caromfield;

/// <summary>
/// The runtime's multicore JIT for the game's start: each start records which methods it compiled
/// into the cache folder, and the next start compiles those on background threads while the main
/// thread waits for the window to open, instead of one by one as the game first calls them. A
/// missing, stale or unreadable profile only means that start compiles as usual.
/// </summary>
internal static class StartProfile
{
    public static void Begin(DataFolders folders, bool window)
    {
        if (folders.Cache == null) return;
        ProfileOptimization.SetProfileRoot(folders.Cache);
        // A headless run calls other code than a window's, so each keeps its own profile.
        ProfileOptimization.StartProfile(window ? "window-start.jitprofile" : "headless-start.jitprofile");
    }
}
