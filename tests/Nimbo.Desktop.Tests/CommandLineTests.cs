/*
 * Checks CommandLine.Parse directly, without starting the game. Good command lines must come back
 * as options with the right values and defaults, and bad ones must throw an ArgumentException
 * whose whole message is compared. The file names used here are plain text that the tests never
 * create.
 */
namespace Nimbo.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = CommandLine.Parse(["--headless", "--seconds", "2.5", "--frames", "30", "--scene", "2", "--settings", "s.json",
            "--input", "in.txt", "--report", "r.json"]);
        Assert.True(o.Headless);
        Assert.Equal(2.5f, o.Seconds);
        Assert.Equal(30, o.Frames);
        Assert.Equal(2, o.Scene);
        Assert.Equal("s.json", o.SettingsPath);
        Assert.Equal("in.txt", o.InputPath);
        Assert.Equal("r.json", o.ReportPath);
        // The screenshot is missing from the long command line because it cannot be combined with
        // --headless; it gets a parse of its own below.
        Assert.Null(o.ScreenshotPath);

        // The upper-case ending shows that the .png check ignores case, and the missing --scene
        // shows that the scene defaults to 0.
        var w = CommandLine.Parse(["--screenshot", "out/shot.PNG"]);
        Assert.False(w.Headless);
        Assert.Equal("out/shot.PNG", w.ScreenshotPath);
        Assert.Equal(0, w.Scene);
        Assert.True(CommandLine.Parse(["--help"]).Help);
    }

    /// <summary>
    /// A following flag such as --headless does not count as a value, but -3 does and then fails
    /// the range check. NaN needs its own case because each ordering comparison with it is false,
    /// so a test for "zero or less" alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("Unknown option --fast", "--fast")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--frames needs a whole number of at least 1, not \"-3\"", "--frames", "-3")]
    [InlineData("--frames needs a whole number of at least 1, not \"1.5\"", "--frames", "1.5")]
    [InlineData("--scene needs a whole number of at least 0, not \"x\"", "--scene", "x")]
    [InlineData("--seconds needs a positive number, not \"0\"", "--seconds", "0")]
    [InlineData("--net-delay needs a whole number of milliseconds from 0 to 10000, not \"20000\"", "--net-delay", "20000")]
    [InlineData("--net-loss needs a share from 0 to 0.9, not \"1\"", "--net-loss", "1")]
    [InlineData("--services needs an http:// or https:// address, not \"ftp://x\"", "--services", "ftp://x")]
    [InlineData("--seed needs a whole number from -2147483648 to 2147483647, not \"x\"", "--seed", "x")]
    [InlineData("--record-audio writes a WAV file: the file name must end in .wav, not \"a.mp3\"", "--record-audio", "a.mp3")]
    [InlineData("--seconds needs a positive number, not \"NaN\"", "--seconds", "NaN")]
    [InlineData("--headless is given twice", "--headless", "--headless")]
    [InlineData("--screenshot needs a window: it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot writes a PNG: the file name must end in .png, not \"a.jpg\"", "--screenshot", "a.jpg")]
    [InlineData("--settings needs a file name, not an empty value", "--settings", "")]
    [InlineData("--input needs a file name, not an empty value", "--input", "  ")]
    [InlineData("--report needs a file name, not an empty value", "--report", "")]
    [InlineData("--screenshot needs a file name, not an empty value", "--screenshot", "")]
    public void Bad_command_lines_are_refused_with_a_message(string message, params string[] args)
    {
        // Assert.Throws wants exactly ArgumentException, not a derived type. Giving the exception
        // a parameter name would also break the next check, since .NET appends that name to
        // Message.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.Equal(message, e.Message);
    }
}
