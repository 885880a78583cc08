/*
 * Runs LinkOpener against small shell scripts that play the part of the system's opener program.
 * The nested Game class hosts a headless runtime, hands the address to the opener and then steps
 * frames by hand. The opener is a separate process, so its result shows up only after some real
 * time, and the tests keep running frames until it does or 20 seconds have passed. The scripts and
 * the files they write live in one scratch folder per test.
 */
using System.Diagnostics;
using Nimbo.Desktop.Platform;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Menu;

namespace Nimbo.Desktop.Tests.Platform;

/// <summary>
/// Web addresses handed to a real opener program: the address reaches it as one argument, untouched by any shell,
/// and when no browser can be started the player gets the address on the clipboard and on screen.
/// </summary>
public sealed class LinkOpenerTests : IDisposable
{
    // Characters a shell would act on; a program given the address as one argument sees them as they are.
    private static readonly Uri Address = new("https://example.com/privacidade?a=1&b=$(touch%20x);c=`id`");

    private readonly string _dir = Directory.CreateTempSubdirectory("nimbo-links-").FullName;

    /// <summary>
    /// The cases are names rather than paths, because this data is static while the scratch folder
    /// belongs to each test instance.
    /// </summary>
    public static TheoryData<string> Failing => new() { "missing", "fails", "fails leaving a child" };

    [Theory]
    [MemberData(nameof(Failing))]
    public void With_no_browser_the_address_goes_to_the_clipboard_and_on_screen_with_one_log_line(string opener)
    {
        var program = opener switch
        {
            "missing" => Path.Combine(_dir, "no-such-opener"),
            "fails" => Script("fails", "echo 'xdg-open: no method available for opening' >&2\nexit 3"),
            // A child that outlives the opener holds its output pipes open past the wait below.
            _ => Script("fails-child", "sleep 60 &\necho $! > child.pid\necho 'no browser' >&2\nexit 4"),
        };
        using var game = new Game();
        game.Open(program);

        // The failure becomes known only after the opener has been tried, so the notice has to be
        // waited for. The clipboard and the log are read after it has appeared.
        game.Until(() => GameObject.Find(LinkNotice.PanelName) is not null, "the notice");
        var address = game.Do(() => GameObject.Find(LinkNotice.AddressName)!.GetComponent<Text>()!.text);
        Assert.Equal(Address.AbsoluteUri, address);
        Assert.Equal(Address.AbsoluteUri, game.Clipboard);
        var lines = game.Runtime.Log.Lines.Where(l => l.Text.StartsWith("No browser could be started for ", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(Address.AbsoluteUri, line.Text);
        Assert.Contains("clipboard", line.Text);
        // A missing browser is reported to the player and in one log line, but must not be logged
        // as an error.
        Assert.Empty(game.Runtime.Log.Texts(LogLevel.Error));

        game.Click(LinkNotice.CloseLabel);
        Assert.Null(game.Do(() => GameObject.Find(LinkNotice.PanelName)));
    }

    [Fact]
    public void A_working_opener_gets_the_address_as_its_only_argument_and_nothing_is_shown()
    {
        string said = Path.Combine(_dir, "said.txt");
        // The script writes the number of arguments and then the first one, each on its own line.
        // An address split at a special character would change the count or shorten the second
        // line.
        var program = Script("opens", $"printf '%s\\n' \"$#\" \"$1\" > '{said}'");
        using var game = new Game();
        game.Open(program);

        var limit = Stopwatch.StartNew();
        // The shell creates the file before printf fills it, so its existence is not enough; the
        // loop waits for both lines.
        while (!File.Exists(said) || File.ReadAllLines(said).Length < 2)
        {
            Assert.True(limit.Elapsed.TotalSeconds < 20, "the opener never ran");
            game.Frame();
        }
        Assert.Equal(["1", Address.AbsoluteUri], File.ReadAllLines(said));
        // These extra frames give a wrongly raised notice time to appear before its absence is
        // checked.
        game.Frames(20);
        Assert.False(File.Exists(Path.Combine(_dir, "x")), "a shell ran part of the address");
        Assert.Null(game.Do(() => GameObject.Find(LinkNotice.PanelName)));
        Assert.Equal("", game.Clipboard);
        Assert.DoesNotContain(game.Runtime.Log.Lines, l => l.Text.StartsWith("No browser", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes a shell script that first changes to the scratch folder, so relative names such as
    /// child.pid end up there. Outside Windows it needs the execute permission to be started as a
    /// program.
    /// </summary>
    private string Script(string name, string body)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, "#!/bin/sh\ncd '" + _dir + "'\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Only the case with a child leaves child.pid. Its sleep would go on for up to 60 seconds
    /// after the test, so it is killed by the saved process number; GetProcessById throws
    /// ArgumentException if it has already ended, which is fine here.
    /// </summary>
    public void Dispose()
    {
        var child = Path.Combine(_dir, "child.pid");
        if (File.Exists(child))
            try { Process.GetProcessById(int.Parse(File.ReadAllText(child).Trim(), System.Globalization.CultureInfo.InvariantCulture)).Kill(); }
            catch (ArgumentException) { }
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>A headless game with an empty scene on a 1280×720 screen, whose links go through a <see cref="LinkOpener"/>.</summary>
    private sealed class Game : IDisposable
    {
        private readonly HeadlessPlatform _platform;

        public Game()
        {
            Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
            Runtime.Input.SetScreenSize(1280, 720);
            _platform = new HeadlessPlatform(Runtime.Log);
            Runtime.Scenes.Register(0, "Empty", _ => new GameObject("Nothing"));
            Runtime.Scenes.Load(0);
            Frame();
        }

        public Runtime Runtime { get; }

        public string Clipboard => _platform.GetClipboard();

        /// <summary>Opens <see cref="Address"/> with <paramref name="program"/> from inside a frame, as a button would.</summary>
        public void Open(string program)
        {
            // The clipboard setter and the notice are passed in as callbacks, so the test sees
            // what the player would get without a real desktop.
            var links = new LinkOpener(Runtime.Log, Runtime.Context, new BrowserCommand(program), _platform.SetClipboard, LinkNotice.Show);
            Do(() => links.Open(Address));
            Frame();
        }

        /// <summary>
        /// Code that touches game objects runs inside the scope of Runtime.Enter, which is closed
        /// again even when the action throws.
        /// </summary>
        public T Do<T>(Func<T> action)
        {
            using (Runtime.Enter()) return action();
        }

        public void Do(Action action)
        {
            using (Runtime.Enter()) action();
        }

        public void Frame()
        {
            // The short sleep gives the opener process real time between frames, and keeps the
            // waiting loops from spinning at full speed.
            Runtime.Frame();
            Thread.Sleep(1);
        }

        public void Frames(int count)
        {
            for (int i = 0; i < count; i++) Frame();
        }

        /// <summary>
        /// Press and release each get a frame of their own, so the interface sees the pointer go
        /// down and then up. A label that is not on screen throws instead of clicking nowhere.
        /// </summary>
        public void Click(string label)
        {
            var at = Ui.ScreenCenterFinder(Runtime)(label) ?? throw new InvalidOperationException($"no active interface object \"{label}\" to click");
            Runtime.Input.SetPointer(at, true);
            Frame();
            Runtime.Input.SetPointer(at, false);
            Frame();
        }

        /// <summary>
        /// Tests the condition before running the first frame, so a condition that already holds
        /// costs none. The limit is real time, not a number of frames.
        /// </summary>
        public void Until(Func<bool> condition, string what)
        {
            var limit = Stopwatch.StartNew();
            while (!Do(condition))
            {
                Assert.True(limit.Elapsed.TotalSeconds < 20, $"Waited 20 s for {what}");
                Frame();
            }
        }

        public void Dispose() => Runtime.Dispose();
    }
}
