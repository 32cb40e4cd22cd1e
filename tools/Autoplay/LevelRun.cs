/*
 * Plays one level headless and returns a LevelResult that lists what went wrong. Play points
 * storage at a temporary profile, resets shared state and loads the gameplay scene; then it
 * alternates the pilot's input with a fixed step of 1/60 s until the pilot reports an outcome or
 * the frame budget is spent. The environment variables, preferences and current analytics service
 * belong to the whole process, so levels must be played one after another, not in parallel.
 */
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Storage;
using Outpost.Game.automation;
using Outpost.Game.level;
using Outpost.Game.platform.analytics;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;

namespace Outpost.Tools.Autoplay;

/// <summary>
/// One level from a fresh install in a throw-away profile: the level is selected and unlocked, the gameplay scene
/// loads, the pilot plays it through the controls, and the stored progress and events are checked.
/// </summary>
public static class LevelRun
{
    private const double FrameSeconds = 1.0 / 60.0;

    public static LevelResult Play(int level, ulong seed, bool verbose, string? digestFolder = null)
    {
        var profile = Directory.CreateTempSubdirectory("outpost-autoplay").FullName;
        // These must be set before stored data is read or written, or the run would work on the
        // user's own profile.
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(profile, "config"));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", Path.Combine(profile, "data"));
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(profile, "state"));
        try
        {
            Log.Reset();
            AppRun.BeginFresh();
            var analytics = new RecordingAnalyticsService();
            // In place before the scene loads, so that a start event sent during loading is
            // recorded too.
            AnalyticsServices.Current = analytics;
            Preferences.SetInt(GameConstants.Selected_level, level);
            Preferences.SetInt(GameConstants.unlockLevel, level);

            using var host = new HeadlessHost(seed);
            var buildList = BuildList.Scenes();
            foreach (var scene in buildList)
            {
                host.Scenes.Register(scene);
            }
            host.Scenes.LoadNow(host.Scenes.IndexOf("Level1"));

            var layout = LevelLayouts.For(level);
            var pilot = new LevelAutopilot(host.Runtime, layout, verbose);
            // A limit of 120 s gives a budget of (120 + 90) * 60, about 12,600 frames.
            var limit = layout.TimeLimitSeconds;
            // The countdown only fails the level; allow the time limit plus the opening and the dialogs.
            var maxFrames = (int)((limit + 90) / FrameSeconds);
            var allocations = new List<long>();
            using var digest = digestFolder is null ? null : new StepDigest(Path.Combine(digestFolder, $"level-{level}.txt"));
            for (var frame = 0; frame < maxFrames && pilot.Outcome is null; frame++)
            {
                pilot.BeforeFrame();
                // Taken after the pilot's turn, so its allocations are not counted; the step is,
                // and so is the digest line when one is written.
                var before = GC.GetAllocatedBytesForCurrentThread();
                host.Step(FrameSeconds);
                digest?.Write(host.Runtime, frame);
                // Leaves out frames 0 to 600, about the first 10 s, so that loading and warm-up do
                // not distort the figures.
                if (frame > 600)
                {
                    allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
                }
            }
            if (verbose && allocations.Count > 0)
            {
                // Once sorted, the middle element is the median and the last one the maximum.
                allocations.Sort();
                Console.WriteLine($"  frames allocate {allocations[allocations.Count / 2]} bytes (median), {allocations[^1]} at most, {allocations.FindAll(a => a > 0).Count} of {allocations.Count} frames allocate");
            }
            // Outcome is still null only when the frame budget ran out first.
            var outcome = pilot.Outcome ?? "timed out";
            var problems = new List<string>(pilot.Problems);
            // Progress and events are checked only after a completion, as any other outcome
            // already makes LevelResult.Passed false.
            if (outcome == "completed")
            {
                Check(problems, Preferences.GetInt(GameConstants.XP, 0) == 500, $"XP is {Preferences.GetInt(GameConstants.XP, 0)}, not 500");
                // Play set this to the level itself, so completing level 4 must leave 5.
                Check(problems, Preferences.GetInt(GameConstants.unlockLevel, 1) == level + 1,
                    $"unlockLevel is {Preferences.GetInt(GameConstants.unlockLevel, 1)}, not {level + 1}");
                Check(problems, analytics.Events.Contains("User_Started_LevelNo_" + level), "no start event");
                Check(problems, analytics.Events.Contains("User_Completed_LevelNo_" + level), "no completion event");
                Check(problems, !analytics.Events.Contains("User_Failed_LevelNo_" + level), "a failure event as well");
            }
            // Faults count against the level whatever its outcome, so a completed level can still
            // fail here.
            if (Guard.FaultCount > 0)
            {
                problems.Add($"{Guard.FaultCount} faults logged");
            }
            return new LevelResult(level, outcome, pilot.SecondsUsed, limit, problems);
        }
        finally
        {
            // The host and the digest are disposed by now, being declared inside the try. The
            // shared state is reset before the profile folder is deleted.
            AppRun.BeginFresh();
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // A temporary profile left behind is harmless.
            }
        }
    }

    private static void Check(List<string> problems, bool ok, string problem)
    {
        if (!ok)
        {
            problems.Add(problem);
        }
    }
}
