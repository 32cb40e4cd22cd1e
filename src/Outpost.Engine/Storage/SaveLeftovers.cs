using System.Diagnostics;
using System.Globalization;

namespace Outpost.Engine.Storage;

/// <summary>
/// The temporary files a save writes beside the store (<c>prefs.json.tmp-PID</c>) and renames over it. A process
/// killed between the two leaves its temporary file behind; these are removed when a store is opened.
/// </summary>
/// <remarks>
/// A temporary file whose process is still running may be a save in progress of another instance of the game, and is
/// left alone. The process number alone does not prove that: numbers are reused, so a running process that started
/// after the file was last written cannot have written it, and the file is removed.
/// </remarks>
internal static class SaveLeftovers
{
    /// <summary>Allowance between a process's recorded start and a file time it wrote (clock granularity).</summary>
    private static readonly TimeSpan StartSlack = TimeSpan.FromSeconds(2);

    public static string Prefix(string storePath) => Path.GetFileName(storePath) + ".tmp-";

    public static string PathFor(string storePath, int processId) =>
        storePath + ".tmp-" + processId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Removes the temporary files of earlier runs beside <paramref name="storePath"/>.</summary>
    /// <param name="failed">Files that could not be removed, with the reason.</param>
    /// <returns>How many were removed.</returns>
    public static int RemoveStale(string storePath, List<string> failed)
    {
        failed.Clear();
        var folder = Path.GetDirectoryName(Path.GetFullPath(storePath))!;
        var prefix = Prefix(storePath);
        string[] candidates;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            candidates = Directory.GetFiles(folder, prefix + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed.Add($"{folder}: {e.Message}");
            return 0;
        }
        var removed = 0;
        foreach (var file in candidates)
        {
            var suffix = Path.GetFileName(file).AsSpan(prefix.Length);
            if (!int.TryParse(suffix, NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
            {
                continue;
            }
            try
            {
                if (pid != Environment.ProcessId && MayStillBeWriting(pid, File.GetLastWriteTimeUtc(file)))
                {
                    continue;
                }
                File.Delete(file);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed.Add($"{file}: {e.Message}");
            }
        }
        return removed;
    }

    /// <summary>True when process <paramref name="pid"/> runs and was already running when the file was written.</summary>
    private static bool MayStillBeWriting(int pid, DateTime writtenUtc)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return process.StartTime.ToUniversalTime() <= writtenUtc + StartSlack;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException)
        {
            // No such process (or it ended while we looked).
            return false;
        }
    }
}
