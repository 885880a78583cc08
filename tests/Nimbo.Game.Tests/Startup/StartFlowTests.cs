/*
 * Drives the start-up scene through a headless GameRun and checks the consent panel, its hold on
 * game time, the stored answer and the change to the menu. Each test makes its own run, puts
 * stored answers or altered builders in place before it opens the scene, and then advances game
 * time in steps that bracket the moment under test. The answer lives in the run's settings under
 * Loading.ConsentKey, where accepting stores 0 and declining 1. The verified flag is static and
 * outlives a run, so the test that changes it also resets it.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content;
using Nimbo.Game.Online;
using Nimbo.Game.Roster;
using Nimbo.Game.Startup;
using Nimbo.Game.Tests.Menu;
using Nimbo.Game.Tests.RoomBrowser.Support;

namespace Nimbo.Game.Tests.Startup;

/// <summary>
/// The start-up scene as a player meets it: the verified flag, the consent question on the first run, then the menu.
/// The scene writes the process-wide verified flag, so these run beside no test that spawns a vehicle.
/// </summary>
public class StartFlowTests
{
    /// <summary>
    /// Searches the scene that is open at the moment of the call and throws if it has no Loading. A
    /// test that still needs the component once the menu has come in must fetch it earlier and hold
    /// on to it.
    /// </summary>
    private static Loading Flow() => EngineObject.FindObjectOfType<Loading>() ?? throw new InvalidOperationException("the start-up scene has no Loading");

    [Theory]
    [InlineData(StartupScene.AcceptLabel, 0)]
    [InlineData(StartupScene.DeclineLabel, 1)]
    public void The_first_run_asks_one_second_after_start_and_opens_the_menu_only_after_an_answer(string button, int stored)
    {
        using var run = new GameRun();
        run.Open(GameScenes.Startup);
        var popup = Flow().GDPR_Popup!;
        // The two waits bracket the one-second mark: the panel is still closed at 0.9 s and open
        // at 1.1 s.
        run.RunFor(0.9f);
        Assert.False(popup.activeSelf, "the consent panel opened before one second");
        run.RunFor(0.2f);
        Assert.True(popup.activeSelf, "the consent panel did not open one second after start");
        Assert.Equal(0f, run.Runtime.Clock.timeScale);

        // The time scale is now zero, so five more seconds of running must not start the menu
        // load. Only an answer may do that.
        run.RunFor(5f);
        Assert.Equal(GameScenes.Startup, run.ActiveScene);
        Assert.Null(Flow().MenuLoad);

        run.Click(button);
        // The fallback of -1 differs from both answers, so an answer that was not written fails
        // here, even for the button that stores 0.
        Assert.Equal(stored, run.Runtime.Settings.GetInt(Loading.ConsentKey, -1));
        Assert.False(popup.activeSelf, "the panel stayed open after the answer");
        Assert.Equal(1f, run.Runtime.Clock.timeScale);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 120), "the menu did not load after the answer");
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_scene_publishes_the_builds_verified_flag_as_it_opens(bool verifiedBuild)
    {
        try
        {
            // The flag starts as the opposite of the expected value, so the assertion can pass
            // only if opening the scene wrote it.
            Verified.IsVerified = !verifiedBuild;
            using var run = new GameRun();
            // Registers a builder that runs the normal one and then sets the build's flag on the
            // Initialize component, which exists only after Build. The assertion follows Load with
            // no frame between, so the flag must be published during the load itself.
            run.Runtime.Scenes.Register(GameScenes.Startup, "Startup", s =>
            {
                StartupScene.Build(s);
                EngineObject.FindObjectOfType<Initialize>()!.VerifiedBuild = verifiedBuild;
            });
            run.Runtime.Scenes.Load(GameScenes.Startup);
            Assert.Equal(verifiedBuild, Verified.IsVerified);
        }
        finally
        {
            // Runs even when an assertion fails, so that a true flag does not leak into later
            // tests in the same process.
            Verified.IsVerified = false;
        }
    }

    [Fact]
    public void The_privacy_policy_opens_its_address_and_leaves_the_panel_open_and_time_stopped()
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetString(Loading.PrivacyPolicyKey, "https://example.org/nimbo-privacidade");
        run.Open(GameScenes.Startup);
        // At 1.1 s the panel is open, which the click on its privacy button needs.
        run.RunFor(1.1f);
        run.Click(StartupScene.PrivacyLabel);
        Assert.Equal(["https://example.org/nimbo-privacidade"], run.Platform.OpenedUrls);
        Assert.True(Flow().GDPR_Popup!.activeSelf);
        Assert.Equal(0f, run.Runtime.Clock.timeScale);
        // Reading the policy is not an answer, so the key must still give the fallback.
        Assert.Equal(-1, run.Runtime.Settings.GetInt(Loading.ConsentKey, -1));
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 2f)]
    [InlineData(0, 3.5f)]
    public void With_an_answer_stored_the_menu_starts_loading_after_the_delay_without_a_panel(int answer, float delay)
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetInt(Loading.ConsentKey, answer);
        run.Runtime.Scenes.Register(GameScenes.Startup, "Startup", s =>
        {
            StartupScene.Build(s);
            EngineObject.FindObjectOfType<Loading>()!.loadingDelay = delay;
        });
        // The answer and the changed delay are both in place before the scene opens. The delay is
        // set on the component that the builder has just made.
        run.Open(GameScenes.Startup);
        var flow = Flow();
        // Looks just before and just after the delay: at 1.9 s and 2.05 s for a delay of 2, at 3.4
        // s and 3.55 s for 3.5.
        run.RunFor(delay - 0.1f);
        Assert.False(flow.GDPR_Popup!.activeSelf, "the panel opened although an answer is stored");
        Assert.Null(flow.MenuLoad);
        Assert.Equal(1f, run.Runtime.Clock.timeScale);
        run.RunFor(0.15f);
        Assert.NotNull(flow.MenuLoad);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 30), "the background load never replaced the start-up scene");
        // Passing through the start-up scene must leave the stored answer as it was, whether 0 or
        // 1.
        Assert.Equal(answer, run.Runtime.Settings.GetInt(Loading.ConsentKey, -1));
    }

    [Fact]
    public void The_menu_is_built_from_the_first_frame_and_comes_in_just_after_the_consent_check_with_a_filling_bar()
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetInt(Loading.ConsentKey, 0);
        run.Open(GameScenes.Startup);
        var flow = Flow();
        Assert.Equal(StartupScene.LoadingDelay, flow.loadingDelay);
        // The consent check comes at one second, so a delay of a second or less would let the menu
        // overtake the question.
        Assert.True(flow.loadingDelay > 1f, "the menu would come in before the consent check");
        run.Frame();
        run.Frame();
        Assert.NotNull(flow.Preload);
        // The preload rests at 0.9 while the menu is built but not let in. MenuLoad stays null
        // until the delay has passed.
        Assert.Equal(0.9f, flow.Preload!.progress, 3);
        Assert.Null(flow.MenuLoad);
        // Built but dormant: nothing of the menu is found, runs or shows while the start-up scene is up.
        Assert.Null(EngineObject.FindObjectOfType<Nimbo.Game.Menu.SelectMoto>(true));
        Assert.False(run.Shows(MenuScene.OptionsLabel), "the menu showed before its time");
        var fill = GameObject.Find(StartupScene.ProgressFillName)!.GetComponent<Nimbo.Engine.UI.RectTransform>()!;
        // The right anchor is the filled share of the bar, so it must grow between the two
        // readings and stay below 1 while the menu is held back.
        float early = fill.anchorMax.X;
        run.RunFor(0.5f);
        float later = fill.anchorMax.X;
        Assert.True(later > early && later < 1f, $"the bar did not fill as the start went on ({early} then {later})");
        run.RunFor(0.45f);
        Assert.Equal(GameScenes.Startup, run.ActiveScene);
        Assert.True(run.RunUntil(() => run.ActiveScene == GameScenes.Menu, 10), "the menu did not come in just after the delay");
        // Uses the Loading taken earlier, because the menu has replaced its scene by now. The menu
        // may come in at most 0.1 s after the delay.
        Assert.True(run.Runtime.Clock.time < flow.loadingDelay + 0.1f, $"the menu came in at {run.Runtime.Clock.time:0.###} s");
        Assert.True(run.Shows(MenuScene.OptionsLabel), "the menu does not show its options button");
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_scene_alone_signs_the_player_in_while_the_consent_question_waits()
    {
        using var server = RoomServer.Start();
        using var run = new GameRun();
        var services = GameServices.Configure(run.Runtime,
            new OnlineOptions { ServicesUrl = server.Url.ToString(), CredentialPath = server.CredentialPath("player") });
        run.Open(GameScenes.Startup);
        // The question, never answered, stops game time at one second: the menu (which signs in too) cannot come in.
        var deadline = System.Diagnostics.Stopwatch.StartNew();
        // Signing in goes over a real server and takes real time, so the limit is a stopwatch and
        // not game time. The short sleep leaves the server room to answer between frames.
        while (!services.IsSignedIn && deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            run.Frame();
            Thread.Sleep(1);
        }
        Assert.True(services.IsSignedIn, "the start-up scene did not sign the player in");
        Assert.Equal(GameScenes.Startup, run.ActiveScene);
        Assert.Empty(run.Runtime.Log.Texts(LogLevel.Error));
    }

    [Fact]
    public void The_ads_settings_button_forgets_the_answer_and_the_panel_opens_again()
    {
        using var run = new GameRun();
        run.Runtime.Settings.SetInt(Loading.ConsentKey, 1);
        run.Open(GameScenes.Menu);
        run.Click(MenuScene.OptionsLabel);
        run.Click(MenuScene.AdsSettingsLabel);
        Assert.Equal(GameScenes.Startup, run.ActiveScene);
        // The fallback is 5 here, so reading -1 shows that the button stored -1 and did not merely
        // remove the key.
        Assert.Equal(-1, run.Runtime.Settings.GetInt(Loading.ConsentKey, 5));
        // The scene starts afresh, so the panel again needs just over one second.
        run.RunFor(1.1f);
        Assert.True(Flow().GDPR_Popup!.activeSelf, "the panel did not open again");
    }
}
