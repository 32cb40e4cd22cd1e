using System.Runtime;
using Outpost.Engine.Core;

namespace Outpost.Engine.Hosting;

/// <summary>
/// The runtime's multi-core JIT for start-up: a run records which methods the JIT compiled, and the next run that starts
/// the same way compiles them ahead on a background thread while the window opens. ReadyToRun precompiles the game's
/// own code, but not the framework's generic code over the game's value types (lists of structs, dictionaries keyed by
/// tuples); without a profile the main thread compiles those during start-up and the first load.
/// </summary>
/// <remarks>Profiles live in the cache folder (<see cref="AppDirectories.Cache"/>/jit), one per program and way of
/// starting; the runtime writes one when the process ends and ignores one whose code has since changed. A folder that
/// cannot be made only means the JIT works as it does without a profile.</remarks>
public static class JitProfile
{
    /// <summary>Starts replaying (and recording) the profile <paramref name="name"/>; call it first thing in Main.</summary>
    public static void Start(string name)
    {
        try
        {
            var folder = Path.Combine(AppDirectories.Cache, "jit");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"JIT profile '{name}' not used: {e.Message}");
        }
    }
}
