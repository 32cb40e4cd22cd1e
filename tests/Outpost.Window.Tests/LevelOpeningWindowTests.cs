using System.Text.Json;

namespace Outpost.Window.Tests;

/// <summary>Level 4 in the real window, driven by its autopilot from the load through the opening shot, the objective
/// dialog and its answer, to the drive controls: the frames after the load's own allocate nothing but the script's log
/// lines, drawing included (the truck's meshes and textures coming into view, the first particles and blend modes, the
/// dialog's texts, the controls' buttons) and the routines they start too.</summary>
public class LevelOpeningWindowTests
{
    [DisplayFact]
    public void No_frame_of_the_opening_shot_the_objective_dialog_or_the_controls_coming_allocates()
    {
        var folder = Directory.CreateTempSubdirectory("outpost-window").FullName;
        try
        {
            var stats = Path.Combine(folder, "frame-stats.json");
            var script = Path.Combine(folder, "script.txt");
            // The autopilot answers the dialog; the script only waits for the screens and quits a moment after the
            // controls came, once the camera has been taken over (a second after the answer).
            File.WriteAllLines(script, ["0 wait-visible ObjectiveDialog", "0 wait-hidden ObjectiveDialog", "0 wait-visible Torkcontrol", "2 quit"]);
            using var run = AppProcess.Run(folder, new Dictionary<string, string?>
            {
                ["OUTPOST_START_SCENE"] = "Level1",
                ["OUTPOST_START_LEVEL"] = "4",
                ["OUTPOST_SEED"] = "1",
                ["OUTPOST_AUTOPILOT"] = "1",
                ["OUTPOST_AUTOPLAY_SCRIPT"] = script,
                ["OUTPOST_FRAME_STATS"] = stats,
                // The load and the world's first steps, which build and settle the physics.
                ["OUTPOST_FRAME_STATS_WARMUP"] = "30f",
            }, TimeSpan.FromSeconds(120));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; log:\n{run.StandardError}");
            Assert.True(File.Exists(stats), $"no frame statistics; log:\n{run.StandardError}");
            using var json = JsonDocument.Parse(File.ReadAllText(stats));
            var root = json.RootElement;
            Assert.True(root.GetProperty("frames").GetInt32() > 100, root.ToString());
            Assert.True(root.GetProperty("framesOver1KB").GetInt32() == 0, $"frames above 1 KB (seconds, bytes): {root.GetProperty("over1KB")}");
            Assert.Equal(0, root.GetProperty("bytesPerFrameMedian").GetInt64());
            // The script's own steps write a log line each (four of them, in four frames); the game's frames allocate
            // nothing, so no other frame may.
            Assert.True(root.GetProperty("framesWithAllocation").GetInt32() <= 4, $"frames that allocate (seconds, bytes): {root.GetProperty("allocating")}");
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
