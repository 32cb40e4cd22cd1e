using System.Globalization;
using System.Runtime.InteropServices;
using Outpost.Engine.Audio;
using Outpost.Engine.Core;
using Outpost.Engine.Hosting;
using Outpost.Engine.Rendering;
using Outpost.Engine.Storage;
using Outpost.Game.automation;
using Outpost.Game.frontend;
using Outpost.Game.platform.analytics;
using Outpost.Game.platform.device;
using Outpost.Game.scenes;
using Outpost.Game.scenes.Level1;
using Outpost.Game.state;
using Outpost.Game.state.Bindings;

namespace Outpost.App;

public static class Program
{
    public static int Main()
    {
        var scenes = BuildList.Scenes();
        var start = BuildList.StartIndex(scenes);
        // The JIT's work of the last run that started this way is done again ahead, on a background thread.
        JitProfile.Start("game-" + scenes[start].Name);
        SqliteAnalyticsService? analytics = null;
        var host = new WindowHost(WindowHostOptions.FromEnvironment());
        host.WindowOpened += static h =>
        {
            // Window-bound services, installed once the window exists.
            Device.CopyToClipboard = static text => Raylib_cs.Raylib.SetClipboardText(text);
            // The window takes the stored settings, and a full-screen key press is stored like the setting.
            GameSettings.ApplyDisplay(h.Runtime);
            // OUTPOST_SHADOWS=0 keeps the sun's shadows off until the graphics setting is changed.
            GameSettings.ApplyGraphics(h.Runtime);
            RenderSystem.For(h.Runtime).Shadows &= h.Options.Shadows;
            h.Runtime.Display.FullScreenToggled += static on => GameSettings.FullScreen = on;
            h.Runtime.Display.WindowMoved += static at => GameSettings.WindowPosition = at;
            AutoplayScript.InstallFromEnvironment(h.Runtime, (path, when, done) => h.RequestScreenshot(path, done, when));
            AutopilotSwitch.InstallFromEnvironment(h.Runtime);
        };
        host.FirstFrameDrawn += static h =>
        {
            // Not shown on the first screen, so not waited for by it: the audio device (sources keep their state and
            // are heard from the next frame) and the driver's memory figure (levels read it).
            AudioSystem.InstallRaylib(h.Runtime);
            GraphicsMemory.Detect();
        };
        using var signals = QuitOnSignals(host);
        if (scenes[start].Name == Level1Scene.Name)
        {
            // Opening on a level: what every level shares is made on worker threads from now on, while the window
            // opens and the profile is read (the menu does this otherwise).
            Level1Scene.Prepare();
        }
        try
        {
            // The player's profile is read while the window opens; the window-opened handlers above run after it.
            return host.Run(scenes, start, () =>
            {
                AppRun.BeginFresh();
                // The player's keys, read once; a stored key that is no key is logged here and takes its default.
                KeyBindings.Load();
                analytics = new SqliteAnalyticsService();
                analytics.Initialize();
                AnalyticsServices.Current = analytics;
                ApplyStartLevel();
            });
        }
        finally
        {
            // Disposing writes the queued events before the process ends.
            AnalyticsServices.Reset();
            analytics?.Dispose();
        }
    }

    /// <summary>
    /// A terminal's Ctrl+C, a logout's hang-up and a system shutdown's terminate quit the game as closing the window
    /// does, so queued analytics events and the quit callbacks run. A second signal while that quit is under way is
    /// left to its default: the process ends at once.
    /// </summary>
    private static IDisposable QuitOnSignals(WindowHost host)
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var (signal, name) in new[] { (PosixSignal.SIGINT, "SIGINT"), (PosixSignal.SIGTERM, "SIGTERM"), (PosixSignal.SIGHUP, "SIGHUP") })
        {
            registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = host.RequestClose(name + " received")));
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> list) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in list)
            {
                r.Dispose();
            }
        }
    }

    /// <summary>OUTPOST_START_LEVEL stores a level number as "Selected_level", as the menu does before it loads Level1
    /// (for testing and screenshots, with OUTPOST_START_SCENE=Level1).</summary>
    private static void ApplyStartLevel()
    {
        var level = Environment.GetEnvironmentVariable("OUTPOST_START_LEVEL");
        if (string.IsNullOrWhiteSpace(level))
        {
            return;
        }
        if (int.TryParse(level, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1)
        {
            Preferences.SetInt(GameConstants.Selected_level, n);
        }
        else
        {
            Log.Warn($"OUTPOST_START_LEVEL='{level}' is not a level number; the stored level is kept.");
        }
    }
}
