using DipSnip.Host;

namespace DipSnip.Desktop.Tests.Startup;

public sealed class HostOptionsTests
{
    [Fact]
    public void Parse_ReadsEveryOption()
    {
        var o = HostOptions.Parse(["--autoplay", "--verbose", "--seconds", "2.5", "--frames", "90", "--screenshot", "/tmp/a b.png", "--data-dir", "d", "--content", "/tmp/my levels"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Autoplay);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(90, o.Frames);
        Assert.Equal("/tmp/a b.png", o.ScreenshotPath);
        Assert.Equal("d", o.DataDir);
        Assert.Equal("/tmp/my levels", o.ContentDir);
        Assert.False(o.Headless);
        Assert.True(o.Verbose);
        Assert.False(o.Version);
        Assert.False(o.Editor || o.Watch);
        Assert.True(HostOptions.Parse(["--version"], out _)?.Version);
        var authoring = HostOptions.Parse(["--editor", "--watch"], out _)!;
        Assert.True(authoring.Editor && authoring.Watch);
    }

    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--seconds needs a positive number of seconds, got nothing", "--seconds")]
    [InlineData("--seconds needs a positive number of seconds, got '0'", "--seconds", "0")]
    [InlineData("--seconds needs a positive number of seconds, got 'NaN'", "--seconds", "NaN")]
    [InlineData("--frames needs a positive whole number, got '-3'", "--frames", "-3")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--headless")]
    [InlineData("--content needs a folder holding levels.json and shared.json", "--content")]
    public void Parse_WrongValue_NamesIt(string message, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}
