using System.Diagnostics;
using Microsoft.Data.Sqlite;

namespace BenchSupport;

/// <summary>
/// What the benchmarks that start the built game share: finding the repository, preparing a data folder and ending
/// the game as a player would. Linked into each such bench project as source.
/// </summary>
internal static class GameRuns
{
    /// <summary>The repository root (the folder holding ZORara.slnx) above this benchmark, else the working folder.</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>
    /// Ends the game as a player's quit would (the signal the game takes as closing the window), so it saves and
    /// writes its start profile; killed only when it does not end within the bound.
    /// </summary>
    public static void End(Process process)
    {
        if (process.HasExited) return;
        if (Terminate(process.Id, 15) != 0 || !process.WaitForExit(TimeSpan.FromSeconds(15))) process.Kill(entireProcessTree: true);
    }

    /// <summary>Sets the mainline level the game in <paramref name="dataFolder"/> continues at.</summary>
    public static void SetLevel(string dataFolder, int level)
    {
        var id = File.ReadAllText(Path.Combine(dataFolder, "device-id")).Trim();
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(dataFolder, "prefs.db"), Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, 0, $value)";
        command.Parameters.AddWithValue("$key", id + "_CURR_MAINLINE_LEVEL");
        command.Parameters.AddWithValue("$value", level);
        command.ExecuteNonQuery();
    }

    /// <summary>Copies a data folder, leaving out the lock of the copy that wrote it.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            if (Path.GetFileName(file) == "instance.lock") continue;
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
