/*
 * Checks the rules for what leaves the program through the platform layer: links, clipboard text
 * and screenshots. Nothing is really opened, because the link test puts its own delegate in
 * Platform.Launcher and inspects the start info it receives. That launcher is static, so the test
 * must put the old one back.
 */
using System.Diagnostics;
using Wreckhaven.Engine;

namespace Wreckhaven.Tests.Engine;

public class PlatformTests
{
    /// <summary>
    /// The scheme alone does not decide: an https link is also refused for shell characters, a line
    /// break, a user part or a missing host, while ? and &amp; are allowed in a query.
    /// </summary>
    [Theory]
    [InlineData("https://wreckhaven.example/privacy", true)]
    [InlineData("http://wreckhaven.example/a?b=1&c=2", true)]
    [InlineData("market://details?id=com.wreckhaven.rumble", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://wreckhaven.example/", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("--help", false)]
    [InlineData("https://x.example/; rm -rf ~", false)]
    [InlineData("https://x.example/$(reboot)", false)]
    [InlineData("https://x.example/`id`", false)]
    [InlineData("https://x.example/a|cat", false)]
    [InlineData("https://x.example/\nfile:///etc/passwd", false)]
    [InlineData("https://user@evil.example/", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    public void OnlyPlainWebAndStoreLinksMayOpen(string url, bool allowed)
    {
        Assert.Equal(allowed, Platform.IsOpenableUrl(url));
    }

    [Fact]
    public void LinkGoesToTheSystemOpenerAsOneArgumentWithoutAShell()
    {
        ProcessStartInfo? started = null;
        var old = Platform.Launcher;
        // Records the request and reports success without starting a process.
        Platform.Launcher = psi => { started = psi; return true; };
        try
        {
            Assert.True(Platform.OpenUrl("https://wreckhaven.example/a?b=1&c=2"));
            // A refused link must not reach the launcher: it would replace the recorded request,
            // and the argument check below would fail.
            Assert.False(Platform.OpenUrl("file:///etc/passwd"));
        }
        finally { Platform.Launcher = old; }

        Assert.NotNull(started);
        Assert.False(started!.UseShellExecute);
        // The whole link is a single argument, so its & is never split or interpreted.
        Assert.Equal(new[] { "https://wreckhaven.example/a?b=1&c=2" }, started.ArgumentList);
        Assert.DoesNotContain("sh", Path.GetFileNameWithoutExtension(started.FileName).Replace("xdg-open", ""));
    }

    [Fact]
    public void HeadlessClipboardIsKeptInMemoryAndCaptureWritesNothing()
    {
        Platform.Clipboard = "I scored 1,693 points";
        Assert.Equal("I scored 1,693 points", Platform.Clipboard);

        string path = Path.Combine(Path.GetTempPath(), "wreckhaven-nocapture-" + Guid.NewGuid().ToString("N") + ".png");
        // With no window there is nothing to capture, so the call reports false and leaves no
        // file.
        Assert.False(Platform.CaptureScreenshot(path));
        Assert.False(File.Exists(path));
        Assert.False(Screenshots.Request("menu"));
    }

    /// <summary>
    /// Dots, slashes and spaces each become one underscore, so the six characters of "../../" give
    /// six; an empty name falls back to "shot".
    /// </summary>
    [Theory]
    [InlineData("menu", "menu")]
    [InlineData("../../etc/passwd", "______etc_passwd")]
    [InlineData("end screen", "end_screen")]
    [InlineData("", "shot")]
    public void ScreenshotNamesCannotLeaveTheFolder(string name, string safe)
    {
        Assert.Equal(safe, Screenshots.SafeName(name));
    }
}
