using System.Globalization;
using System.Numerics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Ui;
using Outpost.Engine.Video;
using Outpost.Game.platform.ads;
using Outpost.Game.services;
using Raylib_cs;

namespace Outpost.Game.automation;

/// <summary>
/// Drives the real window from a small script of steps, for window tests and for looking at screens: the file
/// named by <see cref="Variable"/> holds one step per line, <c>DELAY COMMAND [ARGS]</c>, the delay in seconds of
/// the game's real-time clock after the previous step ('#' starts a comment). Commands: <c>click NAME</c> (the
/// centre of the active UI element of that object name), <c>clickat X Y</c> (window pixels), <c>key KEY</c> (a
/// Raylib key name such as Escape or Space, held for one frame), <c>hold KEY</c> and <c>release KEY</c> (held until
/// released, to fly or drive a stretch), <c>pad BUTTON</c> (a Raylib gamepad button name such as RightFaceDown for A,
/// held for one frame on an injected gamepad), <c>shot PATH</c> (a PNG of the next drawn frame),
/// <c>quit</c>, and the waits, which hold the script until a state is reached (at most 60 s, then it goes on
/// with a warning): <c>wait-scene NAME</c> (that scene is loaded), <c>wait-visible NAME</c> and
/// <c>wait-hidden NAME</c> (an object of that name is shown, or exists and none of that name is shown),
/// <c>wait-video-frame N</c> (a playing full-screen video shows its frame N, counted from 0, or a later one) and
/// <c>wait-rewarded-ready</c> (the rewarded video can be shown).
/// </summary>
/// <remarks>
/// <para>A script that waits for what it looks at runs the same on a busy machine as on an idle one: give each
/// click and shot the wait for the screen it needs rather than a delay. A shot right after a wait is taken in a
/// drawn frame that still meets that wait (asked after the frame's update), and the script goes on only once the
/// shot has been written, so the next step cannot change the picture.</para>
/// <para>It is a driver of the runtime's <see cref="InputOverlay"/>: the player's own input passes through, and a click
/// holds the pointer for the two frames of its press and release. It reads only the script file; a line it does not
/// understand is logged and skipped, and nothing in the script is run by a shell.</para>
/// </remarks>
public sealed class AutoplayScript
{
    public const string Variable = "OUTPOST_AUTOPLAY_SCRIPT";

    private const double WaitLimitSeconds = 60;

    private static readonly HashSet<string> Commands = new(StringComparer.Ordinal)
    {
        "click", "clickat", "key", "hold", "release", "pad", "shot", "quit",
        "wait-scene", "wait-visible", "wait-hidden", "wait-video-frame", "wait-rewarded-ready",
    };

    private static readonly HashSet<string> NoArgument = new(StringComparer.Ordinal) { "quit", "wait-rewarded-ready" };

    private readonly InputOverlay overlay;
    private readonly Runtime runtime;
    private readonly ScreenshotTaker screenshot;
    private readonly List<Step> steps;
    private int next;
    private double stepDue = -1;
    private double waitStarted = -1;
    private int shotNumber;
    private bool shotRequested;
    private bool? shotWritten;
    private bool waitMet;

    private AutoplayScript(InputOverlay overlay, Runtime runtime, ScreenshotTaker screenshot, List<Step> steps)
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
    public static AutoplayScript? InstallFromEnvironment(Runtime runtime, ScreenshotTaker screenshot)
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
    public static AutoplayScript Install(Runtime runtime, string text, ScreenshotTaker screenshot)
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

    /// <summary>Runs one step; false while it is still waiting (a wait not yet met, a shot not yet written).</summary>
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
            case "hold":
            case "release":
                if (!Enum.TryParse<KeyboardKey>(step.Argument, ignoreCase: true, out var held) || int.TryParse(step.Argument, out _))
                {
                    Log.Warn($"Autoplay: unknown key '{step.Argument}'; skipped.");
                    return true;
                }
                Log.Info($"Autoplay: {now:0.0} s: {step.Command} {held}.");
                overlay.Hold(held, step.Command == "hold");
                return true;
            case "pad":
                if (!Enum.TryParse<GamepadButton>(step.Argument, ignoreCase: true, out var pad) || int.TryParse(step.Argument, out _))
                {
                    Log.Warn($"Autoplay: unknown gamepad button '{step.Argument}'; skipped.");
                    return true;
                }
                Log.Info($"Autoplay: {now:0.0} s: gamepad {pad}.");
                overlay.TapGamepadButton(pad);
                return true;
            case "wait-scene":
            case "wait-visible":
            case "wait-hidden":
            case "wait-video-frame":
            case "wait-rewarded-ready":
                if (waitStarted < 0)
                {
                    waitStarted = now;
                }
                // Asked every frame while it holds: the words of the log line are made only when it is written.
                if (IsMet(step))
                {
                    Log.Info($"Autoplay: {now:0.0} s: {Describe(step)} done.");
                    waitMet = true;
                    return true;
                }
                if (now - waitStarted > WaitLimitSeconds)
                {
                    Log.Warn($"Autoplay: {Describe(step)} still not met after {WaitLimitSeconds} s; going on.");
                    waitMet = false;
                    return true;
                }
                return false;
            case "shot":
                return Shoot(step, now);
            case "quit":
                Log.Info($"Autoplay: {now:0.0} s: quit.");
                runtime.Quit();
                return true;
            default:
                return true;
        }
    }

    /// <summary>Requests the screenshot, then holds the script until it has been written (or the wait limit passes).</summary>
    private bool Shoot(Step step, double now)
    {
        if (!shotRequested)
        {
            Log.Info($"Autoplay: {now:0.0} s: screenshot {step.Argument}.");
            shotRequested = true;
            shotWritten = null;
            waitStarted = now;
            // A later answer to a shot given up on must not count for the next one.
            var number = ++shotNumber;
            // After a wait given up on, the shot shows whatever is on screen.
            var previous = next > 0 && IsWait(steps[next - 1]) && waitMet ? steps[next - 1] : (Step?)null;
            Func<bool>? when = previous is { } wait ? () => IsMet(wait) : null;
            screenshot(step.Argument, when, ok =>
            {
                if (number == shotNumber)
                {
                    shotWritten = ok;
                }
            });
        }
        if (shotWritten is null && now - waitStarted <= WaitLimitSeconds)
        {
            return false;
        }
        if (shotWritten != true)
        {
            Log.Warn($"Autoplay: screenshot {step.Argument} was not written; going on.");
        }
        shotRequested = false;
        shotWritten = null;
        return true;
    }

    private static string Describe(Step step) => step.Argument.Length > 0 ? step.Command + " " + step.Argument : step.Command;

    private static bool IsWait(Step step) => step.Command.StartsWith("wait-", StringComparison.Ordinal);

    /// <summary>Whether the state a wait step holds for is reached (no side effects: it is also asked as a frame is drawn).</summary>
    private bool IsMet(Step step) => step.Command switch
    {
        "wait-scene" => runtime.Scenes.ActiveScene.Name == step.Argument,
        "wait-visible" => FindObject(step.Argument) is { ActiveInHierarchy: true },
        "wait-hidden" => IsHidden(step.Argument),
        "wait-video-frame" => runtime.FindSystem<VideoSystem>()?.Showing is { } video
            && video.FrameIndex >= long.Parse(step.Argument, CultureInfo.InvariantCulture),
        "wait-rewarded-ready" => AdsMediation.Service?.IsRewardedVideoReady(AdsUtility.RewardedPlacement) == true,
        _ => true,
    };

    /// <summary>True when an object named <paramref name="name"/> exists, shown or not, and none of that name is shown.</summary>
    private bool IsHidden(string name)
    {
        var exists = false;
        return !AnyNamed(runtime.Scenes.Persistent, name, ref exists) && !AnyNamed(runtime.Scenes.ActiveScene, name, ref exists) && exists;
    }

    private static bool AnyNamed(Scene scene, string name, ref bool exists)
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (AnyNamed(roots[i], name, ref exists))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True when a shown object below <paramref name="o"/> has the name; notes in <paramref name="exists"/> any
    /// object of that name, shown or not.</summary>
    private static bool AnyNamed(SceneObject o, string name, ref bool exists)
    {
        if (o.Name == name)
        {
            exists = true;
            if (o.ActiveInHierarchy)
            {
                return true;
            }
        }
        for (var i = 0; i < o.ChildCount; i++)
        {
            if (AnyNamed(o.GetChild(i), name, ref exists))
            {
                return true;
            }
        }
        return false;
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
            if (!Commands.Contains(command) || (!NoArgument.Contains(command) && argument.Length == 0))
            {
                Log.Warn($"Autoplay: line {number} '{line}': unknown command or missing argument; skipped.");
                continue;
            }
            if (command == "wait-video-frame" && !long.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                Log.Warn($"Autoplay: line {number} '{line}': the frame is not a whole number; skipped.");
                continue;
            }
            steps.Add(new Step(delay, command, argument));
        }
        return steps;
    }

    private readonly record struct Step(double Delay, string Command, string Argument);
}
