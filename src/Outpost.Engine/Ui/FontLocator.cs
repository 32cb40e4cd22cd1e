using System.ComponentModel;
using System.Diagnostics;

namespace Outpost.Engine.Ui;

/// <summary>
/// Finds a TrueType font file on this machine: known DejaVu Sans (then Liberation Sans) paths first, then
/// <c>fc-match</c> (run directly with an argument list, never through a shell). Null when nothing is found.
/// </summary>
public static class FontLocator
{
    private static readonly string[] RegularPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
    };

    private static readonly string[] BoldPaths =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
    };

    /// <summary>A sans-serif font file, bold or regular, or null.</summary>
    public static string? Find(bool bold)
    {
        foreach (var path in bold ? BoldPaths : RegularPaths)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }
        return FcMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans") ?? FcMatch(bold ? "sans:bold" : "sans");
    }

    /// <summary>The file fontconfig picks for <paramref name="pattern"/>, when it is a TrueType or OpenType file.</summary>
    public static string? FcMatch(string pattern)
    {
        var info = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add("-f");
        info.ArgumentList.Add("%{file}");
        info.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            var path = output.Result.Trim();
            _ = errors.Result;
            var extension = Path.GetExtension(path).ToLowerInvariant();
            return process.ExitCode == 0 && extension is ".ttf" or ".otf" && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this machine.
            return null;
        }
    }
}
