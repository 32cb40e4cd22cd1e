/*
 * Follows a link that is allowed but cannot be opened: the player gets a toast naming the address,
 * and the address goes to the clipboard.
 */
using Outpost.Game.platform.device;

namespace Outpost.Game.Tests.platform.device;

[Collection(GameTestCollection.Name)]
public sealed class LinkFailureTests
{
    [Fact]
    public void A_link_with_no_opener_says_so_in_a_toast_and_copies_the_address()
    {
        using var run = new FreshRun();
        Device.UrlLauncher = new XdgOpenLauncher { ProgramPath = Path.Combine(run.Root, "no-such-opener") };
        var copied = new List<string>();
        var toasts = new List<string>();
        Device.CopyToClipboard = copied.Add;
        NativeUtility.ToastRequested += toasts.Add;

        Assert.False(Device.OpenUrl(Links.PrivacyPolicy));
        Assert.Equal(new[] { Links.PrivacyPolicy }, copied);
        var toast = Assert.Single(toasts);
        Assert.Contains("Could not open a browser", toast);
        Assert.EndsWith(Links.PrivacyPolicy, toast);

        // A refused address is not offered to the player at all.
        Assert.False(Device.OpenUrl("file:///etc/passwd"));
        // Both counts are still one from the first link, so the refused address added neither a
        // copy nor a toast.
        Assert.Single(copied);
        Assert.Single(toasts);
    }
}
