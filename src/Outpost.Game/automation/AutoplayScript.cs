using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Ui;
using Raylib_cs;

namespace Outpost.Game.automation;

/// <summary>
/// Drives the real window from a small script of timed steps, for window tests and for looking at screens:
/// the file named by <see cref="Variable"/> holds one step per line, <c>DELAY COMMAND [ARGS]</c>, the delay in
/// real seconds after the previous step ('#' starts a comment). Commands: <c>click NAME</c> (the centre of the
/// active UI element of that object name), <c>clickat X Y</c> (window pixels), <c>key KEY</c> (a Raylib key
/// name such as Escape or Space, held for one frame), <c>wait-scene NAME</c> and <c>wait-visible NAME</c>
/// (hold the script until that scene is loaded or that object is shown, at most 60 s), <c>shot PATH</c> (a PNG
/// of the next drawn frame) and <c>quit</c>.
/// </summary>
/// <remarks>
/// It is a driver of the runtime's <see cref="InputOverlay"/>: the player's own input passes through, and a click
/// holds the pointer for the two frames of its press and release. It reads only the script file; a line it does not
/// understand is logged and skipped, and nothing in the script is run by a shell.
/// </remarks>
public sealed class AutoplayScript
{
    public const string Variable = "OUTPOST_AUTOPLAY_SCRIPT";

    private const double WaitLimitSeconds = 60;

    private readonly InputOverlay overlay;
    private readonly Runtime runtime;
    private readonly Action<string> screenshot;
    private readonly List<Step> steps;
    private int next;
    private double stepDue = -1;
    private double waitStarted = -1;

    private AutoplayScript(InputOverlay overlay, Runtime runtime, Action<string> screenshot, List<Step> steps)
    {
        this.overlay = overlay;
        this.runtime = runtime;
        this.screenshot = screenshot;
        this.steps = steps;
    }

    /// <summary>Steps not yet run (tests).</summary>
    public int Remaining => steps.Count - next;

    /// <summary>
    /// Reads the script named by <see cref="Variable"/> and puts it in front of the runtime's input. Nothing when the
    /// variable is unset; one log line when the file cannot be read.
    /// </summary>
    public static AutoplayScript? InstallFromEnvironment(Runtime runtime, Action<string> screenshot)
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(path))
        {
            return null;
        }
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Autoplay: script '{path}' cannot be read ({e.Message}); playing without it.");
            return null;
        }
        var script = Install(runtime, text, screenshot);
        Log.Info($"Autoplay: {script.Remaining} steps from '{path}'.");
        return script;
    }

    /// <summary>Parses <paramref name="text"/> and makes the script a driver of the runtime's input overlay.</summary>
    public static AutoplayScript Install(Runtime runtime, string text, Action<string> screenshot)
    {
        var overlay = InputOverlay.On(runtime);
        var script = new AutoplayScript(overlay, runtime, screenshot, Parse(text));
        overlay.AddDriver(script.BeforeFrame);
        return script;
    }

    /// <summary>Runs the steps that are due, one click or key at a time.</summary>
    private void BeforeFrame()
    {
        var now = runtime.Time.UnscaledTime;
        if (stepDue < 0 && next < steps.Count)
        {
            stepDue = now + steps[next].Delay;
        }
        while (next < steps.Count && now >= stepDue && !overlay.Busy)
        {
            if (!Run(steps[next], now))
            {
                return;
            }
            next++;
            waitStarted = -1;
            stepDue = next < steps.Count ? now + steps[next].Delay : -1;
        }
    }

    /// <summary>Runs one step; false while a wait step is still waiting.</summary>
    private bool Run(Step step, double now)
    {
        switch (step.Command)
        {
            case "click":
                if (FindElement(step.Argument) is { ScreenCenter: { } centre })
                {
                    Log.Info($"Autoplay: {now:0.0} s: click {step.Argument} at ({centre.X:0}, {centre.Y:0}).");
                    overlay.Click(centre);
                }
                else
                {
                    Log.Warn($"Autoplay: {now:0.0} s: no shown UI element named '{step.Argument}' to click; skipped.");
                }
                return true;
            case "clickat":
                var parts = step.Argument.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                {
                    Log.Info($"Autoplay: {now:0.0} s: click at ({x:0}, {y:0}).");
                    overlay.Click(new Vector2(x, y));
                }
                return true;
            case "key":
                if (!Enum.TryParse<KeyboardKey>(step.Argument, ignoreCase: true, out var k) || int.TryParse(step.Argument, out _))
                {
                    Log.Warn($"Autoplay: unknown key '{step.Argument}'; skipped.");
                    return true;
                }
                Log.Info($"Autoplay: {now:0.0} s: key {k}.");
                overlay.Tap(k);
                return true;
            case "wait-scene":
            case "wait-visible":
                if (waitStarted < 0)
                {
                    waitStarted = now;
                }
                var met = step.Command == "wait-scene"
                    ? runtime.Scenes.ActiveScene.Name == step.Argument
                    : FindObject(step.Argument) is { ActiveInHierarchy: true };
                if (met)
                {
                    Log.Info($"Autoplay: {now:0.0} s: {step.Command} {step.Argument} done.");
                    return true;
                }
                if (now - waitStarted > WaitLimitSeconds)
                {
                    Log.Warn($"Autoplay: {step.Command} {step.Argument} still not met after {WaitLimitSeconds} s; going on.");
                    return true;
                }
                return false;
            case "shot":
                Log.Info($"Autoplay: {now:0.0} s: screenshot {step.Argument}.");
                screenshot(step.Argument);
                return true;
            case "quit":
                Log.Info($"Autoplay: {now:0.0} s: quit.");
                runtime.Quit();
                return true;
            default:
                return true;
        }
    }

    private UiBehaviour? FindElement(string name)
    {
        var o = FindObject(name);
        if (o is null || !o.ActiveInHierarchy)
        {
            return null;
        }
        return (UiBehaviour?)o.GetComponent<Selectable>() ?? o.GetComponentInChildren<Graphic>();
    }

    private SceneObject? FindObject(string name) =>
        runtime.Scenes.Persistent.FindActiveByName(name) ?? runtime.Scenes.ActiveScene.FindActiveByName(name);

    private static List<Step> Parse(string text)
    {
        var steps = new List<Step>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var parts = line.Split(' ', 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var delay) || delay < 0)
            {
                Log.Warn($"Autoplay: line {number} '{line}' is not 'DELAY COMMAND [ARGS]'; skipped.");
                continue;
            }
            var command = parts[1].ToLowerInvariant();
            var argument = parts.Length > 2 ? parts[2].Trim() : "";
            if (command is not ("click" or "clickat" or "key" or "wait-scene" or "wait-visible" or "shot" or "quit")
                || (command != "quit" && argument.Length == 0))
            {
                Log.Warn($"Autoplay: line {number} '{line}': unknown command or missing argument; skipped.");
                continue;
            }
            steps.Add(new Step(delay, command, argument));
        }
        return steps;
    }

    private readonly record struct Step(double Delay, string Command, string Argument);
}
