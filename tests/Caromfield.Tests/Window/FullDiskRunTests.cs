using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Caromfield.Tests.Window;

/// <summary>
/// The built game on a real file system that fills up: a 4 MB tmpfs mounted in a private mount
/// namespace of its own (<c>unshare -rm</c>), so nothing outside the test sees it. A run plays, the
/// disk is filled to the last byte, a second run plays on it, the disk is freed, and a third run
/// must show the progress from before.
/// </summary>
public sealed class FullDiskRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("caromfield-fulldisk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [FullDiskFact]
    public void A_full_disk_freed_again_loses_nothing_and_leaves_the_store_and_backups_as_they_were()
    {
        var codes = RunInPrivateMount("run.sh", """
            set -u
            M="$OUT/mnt"; D="$M/data"
            mkdir -p "$M" && mount -t tmpfs -o size=4m none "$M" || exit 90
            $GAME --headless --seconds 120 --autoplay --data-dir "$D" > /dev/null 2> "$OUT/run1.err"; echo "run1=$?"
            $GAME export "$OUT/before.json" --data-dir "$D" > /dev/null 2>&1; echo "export1=$?"
            sha256sum "$D/save.db" | cut -d' ' -f1 > "$OUT/store-before"; ls "$D/backups" > "$OUT/backups-before"
            dd if=/dev/zero of="$M/fill" bs=4k 2> /dev/null
            $GAME --headless --seconds 120 --autoplay --data-dir "$D" > /dev/null 2> "$OUT/run2.err"; echo "run2=$?"
            sha256sum "$D/save.db" | cut -d' ' -f1 > "$OUT/store-full"; ls "$D/backups" > "$OUT/backups-full"
            rm "$M/fill"
            $GAME --headless --seconds 1 --data-dir "$D" > /dev/null 2> "$OUT/run3.err"; echo "run3=$?"
            $GAME export "$OUT/after.json" --data-dir "$D" > /dev/null 2>&1; echo "export2=$?"
            """);
        Assert.Equal("run1=0\nexport1=0\nrun2=0\nrun3=0\nexport2=0\n", codes);
        Assert.Contains("disk", File.ReadAllText(Path.Combine(_dir, "run2.err")), StringComparison.OrdinalIgnoreCase);
        // Nothing was written, moved or rotated while the disk was full.
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "store-before")), File.ReadAllText(Path.Combine(_dir, "store-full")));
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "backups-before")), File.ReadAllText(Path.Combine(_dir, "backups-full")));
        // The next start after space was freed shows the progress from before.
        var before = Level(Path.Combine(_dir, "before.json"));
        Assert.True(before > 1, $"the first run reached level {before}");
        Assert.Equal(before, Level(Path.Combine(_dir, "after.json")));
    }

    [FullDiskFact]
    public void On_a_full_disk_the_save_commands_refuse_and_leave_the_saved_game_where_it_was()
    {
        var codes = RunInPrivateMount("commands.sh", """
            set -u
            M="$OUT/mnt"; D="$M/data"
            mkdir -p "$M" && mount -t tmpfs -o size=4m none "$M" || exit 90
            $GAME --headless --seconds 60 --autoplay --data-dir "$D" > /dev/null 2>&1; echo "run=$?"
            $GAME export "$OUT/before.json" --data-dir "$D" > /dev/null 2>&1; echo "export=$?"
            # As a store closed by its last connection is: no shared-memory file, which reading must not need.
            rm -f "$D/save.db-shm"
            ls -R "$D" | grep -v '\.log' > "$OUT/files-before"; cat "$D"/save.db* | sha256sum > "$OUT/store-before"
            dd if=/dev/zero of="$M/fill" bs=4k 2> /dev/null
            $GAME export "$OUT/full.json" --data-dir "$D" > /dev/null 2>&1; echo "export-from-full=$?"
            $GAME export "$M/out.json" --data-dir "$D" > /dev/null 2> "$OUT/export-to-full.err"; echo "export-to-full=$?"
            $GAME import "$OUT/before.json" --data-dir "$D" > /dev/null 2> "$OUT/import.err"; echo "import=$?"
            $GAME restore 1 --data-dir "$D" > /dev/null 2> "$OUT/restore.err"; echo "restore=$?"
            ls -R "$D" | grep -v '\.log' > "$OUT/files-full"; cat "$D"/save.db* | sha256sum > "$OUT/store-full"
            ls "$M" > "$OUT/mount-full"
            ls "$D/backups" > "$OUT/backups-full"
            mv "$D"/save.db* "$OUT/"
            dd if=/dev/zero of="$M/fill2" bs=4k 2> /dev/null
            $GAME --headless --seconds 2 --data-dir "$D" > /dev/null 2> "$OUT/missing.err"; echo "run-missing=$?"
            ls "$D/backups" > "$OUT/backups-missing"
            rm "$M/fill" "$M/fill2"
            $GAME --headless --seconds 1 --data-dir "$D" > /dev/null 2>&1; echo "run-freed=$?"
            $GAME export "$OUT/freed.json" --data-dir "$D" > /dev/null 2>&1; echo "export-freed=$?"
            """);

        // Reading needs no room; writing is refused with a message, never a crash.
        Assert.Equal("run=0\nexport=0\nexport-from-full=0\nexport-to-full=1\nimport=1\nrestore=1\nrun-missing=0\nrun-freed=0\nexport-freed=0\n", codes);
        foreach (var err in (string[])["export-to-full.err", "import.err", "restore.err"])
            Assert.Contains("No space left", File.ReadAllText(Path.Combine(_dir, err)));
        // The saved game, its backups and settings are exactly as they were, with no half-written file beside them.
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "files-before")), File.ReadAllText(Path.Combine(_dir, "files-full")));
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "store-before")), File.ReadAllText(Path.Combine(_dir, "store-full")));
        Assert.Equal("data\nfill\n", File.ReadAllText(Path.Combine(_dir, "mount-full")));
        Assert.Equal(Level(Path.Combine(_dir, "before.json")), Level(Path.Combine(_dir, "full.json")));
        // A store gone missing on a full disk: the newest backup plays in memory, nothing is written,
        // and once there is room the next start restores it.
        Assert.Contains("cannot be copied into place", File.ReadAllText(Path.Combine(_dir, "missing.err")));
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "backups-full")), File.ReadAllText(Path.Combine(_dir, "backups-missing")));
        Assert.Equal(Level(Path.Combine(_dir, "before.json")), Level(Path.Combine(_dir, "freed.json")));
    }

    // Runs the shell script in a mount namespace of its own with $OUT (this test's folder) and $GAME
    // (the built game) set; returns what it printed.
    private string RunInPrivateMount(string name, string text)
    {
        var script = Path.Combine(_dir, name);
        File.WriteAllText(script, text);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-rm", "sh", script]) start.ArgumentList.Add(a);
        start.Environment["OUT"] = _dir;
        start.Environment["GAME"] = $"{dotnet} {GameProcess.ExecutablePath}";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        GameProcess.WaitForExit(process, TimeSpan.FromMinutes(3));
        return output.Result;
    }

    private static int Level(string exportFile)
    {
        var store = JsonNode.Parse(File.ReadAllText(exportFile))!["store"]!;
        return JsonNode.Parse(store["LevelSystemData"]!.GetValue<string>())!["CurrentLevel"]!.GetValue<int>() + 1;
    }
}

/// <summary>Runs only where a tmpfs can be mounted in a private mount namespace and the game is built.</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (!File.Exists(GameProcess.ExecutablePath)) Skip = $"The executable {GameProcess.ExecutablePath} is not built.";
        else if (!OperatingSystem.IsLinux() || !CanMountTmpfs()) Skip = "A small temporary file system cannot be mounted here (unshare -rm with mount -t tmpfs); the full disk is tested through the store seam in Core/FullDiskTests.";
    }

    private static bool CanMountTmpfs()
    {
        try
        {
            var dir = Directory.CreateTempSubdirectory("caromfield-mountcheck-").FullName;
            try
            {
                var start = new ProcessStartInfo("unshare") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
                foreach (var a in (string[])["-rm", "mount", "-t", "tmpfs", "-o", "size=64k", "none", dir]) start.ArgumentList.Add(a);
                using var process = Process.Start(start)!;
                return process.WaitForExit(10_000) && process.ExitCode == 0;
            }
            finally
            {
                Directory.Delete(dir);
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException)
        {
            return false;
        }
    }
}
