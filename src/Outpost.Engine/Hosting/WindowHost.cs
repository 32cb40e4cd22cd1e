using System.Diagnostics;
using Outpost.Engine.Core;
using Outpost.Engine.Input;
using Outpost.Engine.Rendering;
using Raylib_cs;

namespace Outpost.Engine.Hosting;

/// <summary>
/// Runs the game in a desktop window: a resizable 1280×720 window titled "Outpost Missions", the runtime's frame
/// loop at the display's rate with the real frame time, input from Raylib, drawing through the <see cref="Renderer"/>.
/// F11 and Alt+Enter toggle full screen; <see cref="Runtime.Display"/> sets full screen, vertical sync, the window size
/// and the frame-rate counter; Escape is left to the game. Closing the window is a quit: every component's
/// <c>OnApplicationQuit</c>, then the runtime's shutdown, then the window closes. The loop also ends when game code
/// calls <see cref="Runtime.Quit"/>. After the first frame of each scene, the memory the replaced scene left is
/// handed back to the system (<see cref="ProcessMemory"/>).
/// </summary>
/// <remarks>
/// <para>Without a display (see <see cref="HasDisplay"/>) <see cref="Run"/> prints why and returns <see cref="ExitNoDisplay"/>
/// without touching Raylib, whose window call would crash the process.</para>
/// <para>Exit codes: 0 after a normal quit, <see cref="ExitNoDisplay"/>, <see cref="ExitWindowFailed"/> when the window
/// or its shaders cannot be made, <see cref="ExitScreenshotFailed"/> when an automation screenshot was asked for and not
/// written, <see cref="ExitCrashed"/> when the loop itself failed (component faults never end the loop).</para>
/// </remarks>
public sealed class WindowHost
{
    public const int ExitNoDisplay = 2;
    public const int ExitWindowFailed = 3;
    public const int ExitScreenshotFailed = 4;
    public const int ExitCrashed = 5;

    private readonly WindowHostOptions options;
    private readonly List<ScreenshotRequest> screenshotRequests = new();
    private readonly List<ScreenshotRequest> screenshotsThisFrame = new();
    private Renderer? renderer;
    private bool automationScreenshotPending;
    private bool automationScreenshotWritten;
    private volatile string? closeRequest;
    private Scene? settledScene;
    private bool fullScreenApplied;
    private bool vsyncApplied;
    private (int Width, int Height)? windowSizeApplied;
    private (int X, int Y)? windowPositionApplied;
    private (int X, int Y) windowPositionSeen;
    private int windowStillFrames = -1;

    // Frames a moved window must stay put before its position is reported (a drag is not stored at every step).
    private const int WindowRestFrames = 30;

    /// <summary>Room the frame-rate counter takes from the right edge ("999 FPS" in the default font).</summary>
    private const int FrameRateInset = 104;

    // Real time since Run began, for the start-up and load figures the log reports.
    private readonly Stopwatch hostClock = new();
    private double loadStartedAt = -1;
    // What the JIT had compiled on this thread when the load started: the log tells what the load had to compile.
    private long loadJitMethodsBefore;
    private TimeSpan loadJitTimeBefore;

    public WindowHost(WindowHostOptions? options = null)
    {
        this.options = options ?? new WindowHostOptions();
        Runtime = new Runtime(this.options.Seed, new RaylibInput());
        RenderSystem.For(Runtime).Shadows = this.options.Shadows;
        // Scenery a scene is known to place may be merged on worker threads before its first frame.
        PreparedStaticBatches.Enabled = true;
    }

    public Runtime Runtime { get; }

    public WindowHostOptions Options => options;

    /// <summary>The renderer, once the window is open.</summary>
    public Renderer? Renderer => renderer;

    /// <summary>Raised once the window and the renderer exist, before the first scene loads (install window-bound
    /// services here, such as the audio backend). A handler that throws is logged and the start goes on.</summary>
    public event Action<WindowHost>? WindowOpened;

    /// <summary>Raised once, right after the first frame is drawn: start-up work that the first screen does not need
    /// goes here (opening the audio device, say), so that the first frame does not wait for it. A handler that throws
    /// is logged and the run goes on.</summary>
    public event Action<WindowHost>? FirstFrameDrawn;

    /// <summary>True when there is a display to open a window on; otherwise <paramref name="reason"/> says what is missing.</summary>
    /// <remarks>On Linux the window library draws through X11 (XWayland on a Wayland desktop): DISPLAY must name an X
    /// server that answers. With only WAYLAND_DISPLAY set there is no X server to draw on, and that is said plainly
    /// rather than left to crash. Other systems always have a display.</remarks>
    public static bool HasDisplay(out string reason)
    {
        var ok = TryHoldDisplay(out var connection, out reason);
        connection?.Dispose();
        return ok;
    }

    /// <summary>
    /// Checks the display as <see cref="HasDisplay"/> does and keeps the check's connection to the X server open
    /// until <paramref name="connection"/> is disposed (null where there is nothing to hold).
    /// </summary>
    /// <remarks>A virtual display started without <c>-noreset</c> (xvfb-run's default) resets when its last client
    /// leaves and refuses a client that connects in that moment, which crashes the window library. Holding a
    /// connection keeps the server from resetting: the window host holds one until its window is open, and a test
    /// run that starts one game after another holds one for the whole run.</remarks>
    public static bool TryHoldDisplay(out IDisposable? connection, out string reason)
    {
        connection = null;
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            reason = string.IsNullOrEmpty(wayland)
                ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set. Outpost Missions needs a desktop session " +
                  "(X11 or Wayland), or a virtual one: xvfb-run -a dotnet run --project src/Outpost.App"
                : $"No X display: WAYLAND_DISPLAY is '{wayland}' but DISPLAY is not set, and the window is drawn through X11. " +
                  "Enable XWayland (it sets DISPLAY), or use a virtual display: xvfb-run -a dotnet run --project src/Outpost.App";
            return false;
        }
        connection = X11Probe.Open(display, out var problem);
        if (problem is not null)
        {
            reason = "No display: " + problem + " Start the game from a desktop session, or: xvfb-run -a dotnet run --project src/Outpost.App";
            return false;
        }
        return true;
    }

    /// <summary>Asks the loop to quit at its next frame as if the window had been closed; safe from any thread (a
    /// signal handler). <paramref name="why"/> is logged.</summary>
    /// <returns>False when a close was already asked for.</returns>
    public bool RequestClose(string why)
    {
        if (closeRequest is not null)
        {
            return false;
        }
        closeRequest = why;
        return true;
    }

    /// <summary>Writes the next drawn frame to a PNG at <paramref name="path"/> (folders are made as needed);
    /// <paramref name="done"/> learns whether it was written. With <paramref name="when"/>, the first drawn frame for
    /// which it holds: it is asked after the frame's update, so it describes the frame that is written.</summary>
    public void RequestScreenshot(string path, Action<bool>? done = null, Func<bool>? when = null) =>
        screenshotRequests.Add(new ScreenshotRequest(path, done, when));

    /// <summary>Opens the window, loads scene <paramref name="startScene"/> of <paramref name="buildList"/> and runs until
    /// the window closes or the game quits. Returns the process exit code (see the class remarks).</summary>
    public int Run(IEnumerable<SceneDefinition> buildList, int startScene = 0) => Run(buildList, startScene, null);

    /// <summary>
    /// As <see cref="Run(IEnumerable{SceneDefinition}, int)"/>, with <paramref name="whileWindowOpens"/> run on a
    /// worker thread while the window opens: start-up work that the window itself does not need (reading the player's
    /// profile, say), which then costs the first frame nothing. It has finished before <see cref="WindowOpened"/> is
    /// raised, and before this returns on every path; if it throws, the run ends as a crash
    /// (<see cref="ExitCrashed"/>) with the fault logged.
    /// </summary>
    public int Run(IEnumerable<SceneDefinition> buildList, int startScene, Action? whileWindowOpens)
    {
        var sideWork = whileWindowOpens is null ? null : Task.Run(whileWindowOpens);
        try
        {
            return RunWindow(buildList, startScene, sideWork);
        }
        finally
        {
            // Nothing it set up may be left half done when the caller goes on (or shuts down).
            if (sideWork is { IsCompleted: false })
            {
                ((IAsyncResult)sideWork).AsyncWaitHandle.WaitOne();
            }
        }
    }

    private int RunWindow(IEnumerable<SceneDefinition> buildList, int startScene, Task? sideWork)
    {
        if (!TryHoldDisplay(out var probe, out var reason))
        {
            // The log echoes to standard error, so a person starting the game from a terminal reads why.
            Log.Error(reason);
            return ExitNoDisplay;
        }

        hostClock.Start();
        NativeImports.BindInBackground();
        // No frame in the window waits on ffprobe or ffmpeg starting: videos open on a worker thread.
        Video.VideoTools.OpenInBackground = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        try
        {
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            // The window has its own connection now (or failed to make one): the probe's may go.
            probe?.Dispose();
        }
        if (!Raylib.IsWindowReady())
        {
            Log.Error("The window could not be opened (is the display reachable?).");
            Runtime.Shutdown();
            return ExitWindowFailed;
        }
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(WindowHostOptions.MinimumWidth, WindowHostOptions.MinimumHeight);
            var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(options.Uncapped ? 0 : rate > 0 ? rate : 60);
            renderer = new Renderer();
            // The UI faces are rasterised on a worker thread while the first scene loads.
            Ui.FontLibrary.PrepareInBackground();
            Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // The window-opened handlers may read what the side work set up; a fault in it surfaces here as itself.
            sideWork?.GetAwaiter().GetResult();
            // Where the system opened the window is not a move by the player.
            var opened = Raylib.GetWindowPosition();
            windowPositionSeen = ((int)opened.X, (int)opened.Y);
            Raise(WindowOpened, "window-opened");
            foreach (var scene in buildList)
            {
                Runtime.Scenes.Register(scene);
            }
            loadStartedAt = hostClock.Elapsed.TotalSeconds;
            (loadJitMethodsBefore, loadJitTimeBefore) = JitOnThisThread();
            Runtime.Scenes.LoadNow(startScene);
            return Loop();
        }
        catch (InvalidOperationException e) when (renderer?.ProgramsFailed == true)
        {
            Log.Error(e.Message);
            return ExitWindowFailed;
        }
        catch (Exception e)
        {
            Log.Error($"The window loop failed: {e}");
            return ExitCrashed;
        }
        finally
        {
            Runtime.Shutdown();
            renderer?.Dispose();
            renderer = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Puts the window in the state <see cref="Runtime.Display"/> asks for, changing only what differs.</summary>
    private void ApplyDisplay()
    {
        var d = Runtime.Display;
        if (d.FullScreen != fullScreenApplied)
        {
            Raylib.ToggleBorderlessWindowed();
            fullScreenApplied = d.FullScreen;
            Log.Info(d.FullScreen ? "Display: full screen." : "Display: windowed.");
        }
        if (d.VSync != vsyncApplied)
        {
            if (d.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            vsyncApplied = d.VSync;
        }
        if (options.SizeFromEnvironment && windowSizeApplied is null)
        {
            // The switch's size wins over the stored one until the player picks another.
            windowSizeApplied = d.WindowSize;
        }
        if (!d.FullScreen && d.WindowSize is { } size && size != windowSizeApplied)
        {
            Raylib.SetWindowSize(Math.Max(320, size.Width), Math.Max(180, size.Height));
            windowSizeApplied = size;
        }
        if (!d.FullScreen && d.WindowPosition is { } position && position != windowPositionApplied)
        {
            windowPositionApplied = position;
            var size2 = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (WindowPlacement.IsOnAMonitor(position, size2, Monitors()))
            {
                Raylib.SetWindowPosition(position.X, position.Y);
                Log.Info($"Display: window at {position.X},{position.Y}.");
            }
            else
            {
                Log.Warn($"Display: the remembered window position {position.X},{position.Y} is off every monitor; the window stays where the system put it.");
            }
            var now = Raylib.GetWindowPosition();
            windowPositionSeen = ((int)now.X, (int)now.Y);
            windowStillFrames = -1;
        }
    }

    /// <summary>Reports the windowed window's position once it has rested for <see cref="WindowRestFrames"/> frames
    /// after a move by the player, so it can be remembered.</summary>
    private void TrackWindowPosition()
    {
        if (fullScreenApplied || Runtime.Display.FullScreen)
        {
            windowStillFrames = -1;
            return;
        }
        var p = Raylib.GetWindowPosition();
        var now = ((int)p.X, (int)p.Y);
        if (now != windowPositionSeen)
        {
            windowPositionSeen = now;
            windowStillFrames = 0;
            return;
        }
        if (windowStillFrames >= 0 && ++windowStillFrames >= WindowRestFrames)
        {
            windowStillFrames = -1;
            if (now != Runtime.Display.WindowPosition)
            {
                windowPositionApplied = now;
                Runtime.Display.ReportWindowMoved(now);
            }
        }
    }

    private static List<(int X, int Y, int Width, int Height)> Monitors()
    {
        var list = new List<(int X, int Y, int Width, int Height)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            list.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    private int Loop()
    {
        var stats = options.FrameStatsPath is null ? null : new FrameStatsRecorder();
        renderer!.CountFragments = stats is not null;
        automationScreenshotPending = options.ScreenshotPath is not null;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        // The number of the frame being drawn: 1 for the first.
        long frame = 0;
        while (true)
        {
            if (Raylib.WindowShouldClose())
            {
                Log.Info("Window closed: quitting.");
                Runtime.Quit();
                break;
            }
            if (closeRequest is { } why)
            {
                Log.Info($"{why}: quitting.");
                Runtime.Quit();
                break;
            }
            if (Runtime.QuitRequested)
            {
                break;
            }
            var start = clock.Elapsed.TotalSeconds;
            var dt = start - last;
            last = start;
            frame++;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var sceneBefore = Runtime.Scenes.ActiveScene;
            var frameStartedAt = hostClock.Elapsed.TotalSeconds;
            var jitBefore = JitOnThisThread();

            Runtime.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Runtime.RunFrame(dt);
            if (!ReferenceEquals(sceneBefore, Runtime.Scenes.ActiveScene) && loadStartedAt < 0)
            {
                // A load replaces the scene at the end of the update; this frame's update is mostly the load.
                loadStartedAt = frameStartedAt;
                (loadJitMethodsBefore, loadJitTimeBefore) = jitBefore;
            }
            var updated = clock.Elapsed.TotalSeconds;
            // Read through the frame's input, which also catches a tap shorter than one frame.
            var alt = Runtime.Input.GetKey(KeyboardKey.LeftAlt) || Runtime.Input.GetKey(KeyboardKey.RightAlt);
            if (Runtime.Input.GetKeyDown(KeyboardKey.F11) || (alt && Runtime.Input.GetKeyDown(KeyboardKey.Enter)))
            {
                Runtime.Display.ToggleFullScreen();
            }
            ApplyDisplay();
            TrackWindowPosition();

            Raylib.BeginDrawing();
            renderer!.Draw(Runtime, Runtime.Screen.Width, Runtime.Screen.Height);
            if (Runtime.Display.ShowFrameRate)
            {
                // Top right, above the HUD's right-hand buttons: the top left holds a level's pause button.
                Raylib.DrawFPS(Runtime.Screen.Width - FrameRateInset, 8);
            }
            TakeScreenshots(start, frame);
            Raylib.EndDrawing();
            if (!ReferenceEquals(Runtime.Scenes.ActiveScene, settledScene))
            {
                // The renderer has freed the old scene's GPU copies in this first frame of the new one. The first
                // scene of the run replaced nothing.
                if (settledScene is not null)
                {
                    ProcessMemory.ReleaseAfterLoad(Runtime.Scenes.ActiveScene.Name);
                }
                settledScene = Runtime.Scenes.ActiveScene;
            }
            var drawn = clock.Elapsed.TotalSeconds;
            if (loadStartedAt >= 0)
            {
                // A scene was built and uploaded in this frame: the game's clock does not run over the load, so the
                // next frame does not catch up a third of a second of fixed steps at once.
                last = drawn;
            }
            ReportStartAndLoads(frame);
            if (frame == 1)
            {
                // A first screen of UI alone did not need the shader programs; they are compiled now, before any
                // scene with a world loads.
                renderer.LoadPrograms();
                Raise(FirstFrameDrawn, "first-frame");
            }

            if (stats is not null && (options.FrameStatsWarmupFrames is { } warmup ? frame > warmup : start >= options.FrameStatsWarmupSeconds))
            {
                // dt is the full length of the previous frame (start to start); update and draw are this frame's work.
                stats.Record(start, dt, updated - start, drawn - updated, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, renderer.LastFrame);
            }
            if (options.QuitAfterFrames is { } quitFrame && frame >= quitFrame)
            {
                Log.Info($"Quitting after {quitFrame} frames as asked.");
                Runtime.Quit();
            }
            else if (options.QuitAfterSeconds is { } quitAfter && start >= quitAfter)
            {
                Log.Info($"Quitting after {quitAfter:0.##} s as asked.");
                Runtime.Quit();
            }
        }
        if (stats is not null)
        {
            WriteStats(stats);
        }
        if (options.ScreenshotPath is not null && !automationScreenshotWritten)
        {
            Log.Error($"The screenshot {options.ScreenshotPath} was not written.");
            return ExitScreenshotFailed;
        }
        return 0;
    }

    private void ReportStartAndLoads(long frame)
    {
        var now = hostClock.Elapsed.TotalSeconds;
        if (frame == 1)
        {
            Log.Info($"First frame drawn {now * 1000:0} ms after the host started.");
        }
        if (loadStartedAt >= 0)
        {
            // A scene counts as loaded once its first frame is drawn: meshes and batches are uploaded then.
            var (methods, jitTime) = JitOnThisThread();
            Log.Info($"Scene '{Runtime.Scenes.ActiveScene.Name}' loaded and drawn in {(now - loadStartedAt) * 1000:0.0} ms " +
                $"({methods - loadJitMethodsBefore} methods JIT-compiled on the main thread, {(jitTime - loadJitTimeBefore).TotalMilliseconds:0.0} ms).");
            loadStartedAt = -1;
        }
    }

    private static (long Methods, TimeSpan Time) JitOnThisThread() =>
        (System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true), System.Runtime.JitInfo.GetCompilationTime(currentThread: true));

    private void TakeScreenshots(double now, long frame)
    {
        if (automationScreenshotPending && (options.ScreenshotAtFrame is { } at ? frame >= at : now >= options.ScreenshotAtSeconds))
        {
            automationScreenshotPending = false;
            screenshotRequests.Add(new ScreenshotRequest(options.ScreenshotPath!, ok => automationScreenshotWritten = ok, null));
        }
        if (screenshotRequests.Count == 0)
        {
            return;
        }
        // A request waiting for a state stays queued until a drawn frame shows it.
        for (var i = 0; i < screenshotRequests.Count; i++)
        {
            var request = screenshotRequests[i];
            var due = Check(request, out var failed);
            if (due || failed)
            {
                screenshotRequests.RemoveAt(i--);
            }
            if (due)
            {
                screenshotsThisFrame.Add(request);
            }
            else if (failed && request.Done is { } done)
            {
                Guard.Run("screenshot callback", () => done(false));
            }
        }
        if (screenshotsThisFrame.Count == 0)
        {
            return;
        }
        // Flush the 2D batch first, or the overlay would be missing from the image.
        Rlgl.DrawRenderBatchActive();
        foreach (var (path, done, _) in screenshotsThisFrame)
        {
            var ok = WriteScreen(path);
            if (done is not null)
            {
                Guard.Run("screenshot callback", () => done(ok));
            }
        }
        screenshotsThisFrame.Clear();
    }

    /// <summary>True when the request's frame is this one; <paramref name="failed"/> when its condition threw (the
    /// request is then dropped, as not written).</summary>
    private static bool Check(ScreenshotRequest request, out bool failed)
    {
        failed = false;
        if (request.When is null)
        {
            return true;
        }
        try
        {
            return request.When();
        }
        catch (Exception e)
        {
            Log.Error($"The condition of screenshot {request.Path} failed: {e.GetType().Name}: {e.Message}");
            failed = true;
            return false;
        }
    }

    private static bool WriteScreen(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Screenshot folder for {path} cannot be made: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = (bool)Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot written: {path}");
        }
        else
        {
            Log.Error($"Screenshot {path} could not be written.");
        }
        return ok;
    }

    private void WriteStats(FrameStatsRecorder stats)
    {
        var path = options.FrameStatsPath!;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            File.WriteAllText(path, stats.ToJson(Runtime.Screen.Width, Runtime.Screen.Height, renderer?.LastFrame ?? default) + "\n");
            Log.Info($"Frame stats of {stats.Count} frames written: {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Frame stats {path} could not be written: {e.Message}");
        }
    }

    private void Raise(Action<WindowHost>? handlers, string what)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<WindowHost>)d)(this);
            }
            catch (Exception e)
            {
                Log.Error($"A {what} handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
