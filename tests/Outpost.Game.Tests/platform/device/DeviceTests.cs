/*
 * Tests the static Device facade with its helpers: opening links, vibration, toasts, identity,
 * screen size and graphics memory. Launchers and handlers are swapped in through static members,
 * and results are checked through those substitutes and the count of log lines. Because that state
 * is shared by the whole process, Dispose resets it after each test. The link tests go from a
 * recording launcher, which starts nothing, to a real child process that writes down the arguments
 * it received.
 */
using Outpost.Engine.Hosting;
using Outpost.Game.platform.device;

namespace Outpost.Game.Tests.platform.device;

public sealed class DeviceTests : IDisposable
{
    private readonly TempXdg xdg = new();

    public void Dispose()
    {
        // Launcher, event handlers and the detected graphics memory live in statics and would
        // otherwise leak into the next test. The log folder goes last, after the resets.
        Device.Reset();
        NativeUtility.Reset();
        GraphicsMemory.Reset();
        xdg.Dispose();
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("relative/page.html")]
    public void Refused_address_is_logged_and_never_reaches_the_opener(string url)
    {
        var recorder = new RecordingUrlLauncher();
        Device.UrlLauncher = recorder;
        Assert.False(Device.OpenUrl(url));
        Assert.Empty(recorder.Opened);
        Assert.Equal(1, TempXdg.LogLines("Device: refused to open"));

        // The same recorder does receive a permitted link, so the empty list above comes from the
        // refusal and not from a launcher that was never connected.
        Assert.True(Device.OpenUrl(Links.RateApp));
        Assert.Equal(new[] { Links.RateApp }, recorder.Opened);
    }

    [Fact]
    public void Opener_gets_the_address_as_one_uninterpreted_argument()
    {
        var marker = Path.Combine(xdg.Root, "pwned");
        var argsFile = Path.Combine(xdg.Root, "args");
        var opener = Path.Combine(xdg.Root, "fake-xdg-open");
        // The script records its argument count and first argument. It writes to a .tmp file and
        // renames it, so the polling loop below cannot see a half-written result.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{argsFile}.tmp'\nmv '{argsFile}.tmp' '{argsFile}'\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Device.UrlLauncher = new XdgOpenLauncher { ProgramPath = opener };

        // Each piece of shell syntax here would create the marker file if a shell expanded it. The
        // address must arrive as one literal argument, and the marker must stay absent.
        var url = $"https://store.example/search?q=$(touch {marker})&x=`touch {marker}`;touch {marker} | true";
        Assert.True(Device.OpenUrl(url));

        // OpenUrl does not wait for the child to finish, so the test polls: 500 rounds of 10 ms,
        // about five seconds at most. If the file never comes, the read below throws and the test
        // fails.
        for (var i = 0; i < 500 && !File.Exists(argsFile); i++)
        {
            Thread.Sleep(10);
        }
        var lines = File.ReadAllLines(argsFile);
        Assert.Equal("1", lines[0]);
        Assert.Equal(url, lines[1]);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void Missing_opener_is_logged_not_thrown()
    {
        Device.UrlLauncher = new XdgOpenLauncher { ProgramPath = Path.Combine(xdg.Root, "no-xdg-open") };
        // The address itself is allowed, so false here comes from the program that cannot be
        // started, and the log line differs from that of a refusal.
        Assert.False(Device.OpenUrl(Links.PrivacyPolicy));
        Assert.Equal(1, TempXdg.LogLines("Device: cannot open"));
    }

    [Fact]
    public void Vibration_and_toast_reach_their_subscribers()
    {
        var pulses = 0;
        var toasts = new List<string>();
        Device.VibrationRequested += () => pulses++;
        NativeUtility.ToastRequested += toasts.Add;

        Device.Vibrate();
        Assert.True(NativeUtility.CallStatic("com.qermo.brevandkit.Utills", "showToast", "No Video is Availble, Please Try Later."));
        // An unknown method name returns false and is logged. It must not fall through to
        // Device.Vibrate, which is why the pulse count stays at one.
        Assert.False(NativeUtility.CallStatic("com.qermo.brevandkit.Utills", "vibrate", ""));

        Assert.Equal(1, pulses);
        Assert.Equal(new[] { "No Video is Availble, Please Try Later." }, toasts);
        Assert.Equal(1, TempXdg.LogLines("Device: no native method"));
    }

    [Fact]
    public void Identity_and_screen_size_are_the_games_and_the_hosts()
    {
        using var host = new HeadlessHost();
        // A size set on the host must come through the facade unchanged, in width and height
        // order.
        host.Runtime.Screen.Resize(1920, 1080);
        Assert.Equal("com.qermo.brevandkit", Device.PackageIdentifier);
        Assert.Equal("Outpost Missions", Device.ProductName);
        Assert.Equal("Linux", Device.PlatformName);
        Assert.Equal((1920, 1080), (Device.ScreenWidth, Device.ScreenHeight));
    }

    [Fact]
    public void Graphics_memory_without_a_GL_context_is_the_fallback()
    {
        Assert.Equal(GraphicsMemory.FallbackMegabytes, Device.GraphicsMemorySize);
        Assert.Equal("fallback", GraphicsMemory.Source);
        // Detected once: reading again neither queries nor logs again.
        Assert.Equal(GraphicsMemory.FallbackMegabytes, Device.GraphicsMemorySize);
        Assert.Equal(1, TempXdg.LogLines("Device: graphics memory"));
        Assert.Equal(1, TempXdg.LogLines("fallback of 1024 MB"));
    }

    [Theory]
    [InlineData(true, true, 8192u, 8192, "driver")]
    [InlineData(true, false, 24102u, GraphicsMemory.FallbackMegabytes, "fallback")]
    [InlineData(true, true, 0u, GraphicsMemory.FallbackMegabytes, "fallback")]
    [InlineData(true, true, 4_000_000_000u, GraphicsMemory.FallbackMegabytes, "fallback")]
    [InlineData(false, false, 0u, GraphicsMemory.FallbackMegabytes, "fallback")]
    public void Graphics_memory_trusts_only_an_accelerated_driver(bool answered, bool accelerated, uint reported, int expected, string source)
    {
        // A reported size counts only if the driver answered, is accelerated and gave a plausible
        // number. 24102 fails for lack of acceleration, 0 is no size, and 4,000,000,000 is above
        // int.MaxValue (2,147,483,647).
        Assert.Equal(expected, GraphicsMemory.Decide(answered, accelerated, reported, "test", out var line));
        // Decide also records its choice in the static Source, so this must be read after the
        // call; Dispose clears it.
        Assert.Equal(source, GraphicsMemory.Source);
        Assert.StartsWith("Device: graphics memory", line);
        Assert.Contains(expected + " MB", line);
    }
}
