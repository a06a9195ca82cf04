/*
 * Exercises the application services a game asks of its host: opening web addresses, device facts,
 * sleep setting, focus and quitting. A recording opener stands in for the system launcher, so
 * tests compare addresses without starting a browser. The settings are static, so the constructor
 * installs the opener and clears the log, and Dispose puts the settings back.
 */
using Shorefang.Platform.Device;

namespace Shorefang.Platform.Tests.Device;

public sealed class ApplicationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the list of opened addresses starts
    /// empty.
    /// </summary>
    private readonly RecordingUrlOpener _opener = new();

    public ApplicationTests()
    {
        Engine.Reset();
        Application.UrlOpener = _opener;
        Log.ClearHistory();
    }

    public void Dispose()
    {
        Application.UrlOpener = null;
        Application.KeepScreenAwake = false;
        Engine.Reset();
    }

    /// <summary>
    /// The passed form is the parsed address: a bare host gains its slash, outer spaces are trimmed
    /// and inner ones become %20.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("  https://example.com/a b?q=1;rm -rf  ", "https://example.com/a%20b?q=1;rm%20-rf")]
    public void WebAddressesAreOpenedAsOneCheckedArgument(string url, string passed)
    {
        Assert.True(Application.OpenUrl(url));
        Assert.Equal(new[] { passed }, _opener.Opened);
        var psi = SystemUrlOpener.StartInfoFor(new Uri(passed));
        // Without a shell, and with the address as a single ArgumentList entry, the semicolon in
        // the third case stays part of the address and does not end a command.
        Assert.False(psi.UseShellExecute);
        Assert.Equal(SystemUrlOpener.Launcher, psi.FileName);
        Assert.Equal(new[] { passed }, psi.ArgumentList);
        Assert.Equal("", psi.Arguments);
    }

    /// <summary>
    /// On Unix, .NET parses a rooted path such as /etc/passwd as an absolute file address, so being
    /// absolute is not enough and the scheme must be checked too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("example.com")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.com")]
    public void AnythingButAbsoluteHttpOrHttpsIsRefusedAndLogged(string url)
    {
        Assert.False(Application.OpenUrl(url));
        Assert.Empty(_opener.Opened);
        Assert.Contains(Log.History, l => l.StartsWith("ERROR: Not opening", StringComparison.Ordinal));
    }

    [Fact]
    public void HeadlessRunsRecordInsteadOfLaunching()
    {
        Application.UrlOpener = null;
        // Shared is static and may hold addresses from earlier calls, so it is emptied before the
        // exact comparison.
        RecordingUrlOpener.Shared.Clear();
        Assert.True(Engine.Headless);
        Assert.True(Application.OpenUrl("https://example.com/store"));
        Assert.Equal(new[] { "https://example.com/store" }, RecordingUrlOpener.Shared.Opened);
    }

    [Fact]
    public void DeviceFacts()
    {
        Assert.True(Application.SystemMemorySize > 0);
        DeviceInfo.ReachabilityOverride = () => NetworkReachability.NotReachable;
        try { Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability); }
        finally { DeviceInfo.ReachabilityOverride = null; }
        // The real check only looks at local interfaces; it answers without throwing either way.
        Assert.True(Enum.IsDefined(Application.InternetReachability));
        // KeepScreenAwake and SleepTimeout are two views of one setting, so a write through either
        // must show in the other.
        Application.KeepScreenAwake = true;
        Assert.Equal(SleepTimeout.NeverSleep, Application.SleepTimeout);
        Application.SleepTimeout = SleepTimeout.SystemSetting;
        Assert.False(Application.KeepScreenAwake);
    }

    [Fact]
    public void FocusFollowsTheHostsNotifications()
    {
        Engine.NotifyFocus(false);
        Assert.False(Application.IsFocused);
        Engine.NotifyFocus(true);
        Assert.True(Application.IsFocused);
    }

    [Fact]
    public void QuitAsksTheHostToStop()
    {
        // Quit only raises a flag and logs a line; the process runs on, which is why the test can
        // still check both.
        Application.Quit();
        Assert.True(Engine.QuitRequested);
        Assert.Contains("Application quit requested", Log.History);
    }
}
