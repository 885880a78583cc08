/*
 * Measures the banner in screen and text units instead of comparing pictures. One test loads ads
 * until each house creative's headline has appeared and checks its fit inside the frame; the other
 * steps the menu through the vehicle catalog and compares the banner's rectangle with the controls
 * on screen. Both take their rectangles inside the running game and assert on the copied values
 * through the two rectangle helpers at the end.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Content;
using Nimbo.Game.Tests.Ads.Support;
using Nimbo.Game.Tests.RoomBrowser.Support;
using Nimbo.Server.Ads;

namespace Nimbo.Game.Tests.Ads;

/// <summary>How the banner looks: each house ad readable inside its frame, and the frame clear of the menu's controls.</summary>
public sealed class BannerLayoutTests
{
    [Fact]
    public void Every_house_ad_shows_its_headline_on_one_line_above_its_action_button()
    {
        using var server = RoomServer.Start();
        using var run = new AdRun(server);
        Banner? banner = null;
        run.Open(10, () => banner = Placed.On<Banner>("Banner placement"));
        var seen = new HashSet<string>();
        // An ad can come up more than once, so up to twice as many loads as there are creatives
        // are allowed, stopping early once all headlines are seen. If one never comes, the set
        // comparison after the loop fails.
        for (int load = 0; load < 2 * HouseCreatives.All.Count && seen.Count < HouseCreatives.All.Count; load++)
        {
            // The first ad is loaded by the placement itself when its scene opens; later rounds
            // have to ask.
            if (load > 0) run.Do(banner!.LoadBannerAd);
            run.Until(() => banner!.bannerView!.IsLoaded, "the banner's ad");
            var (headline, lines, width, blockHeight, titleRect, buttonRect, frameRect) = run.Do(() =>
            {
                var frame = banner!.bannerView!.Frame;
                // The frame holds several texts, so the headline is taken as the one parented
                // directly to the frame, not one nested deeper.
                var title = frame.GetComponentsInChildren<Text>(true).First(t => t.transform.parent == frame.transform);
                var button = frame.GetComponentInChildren<Button>()!.GetComponent<RectTransform>()!;
                var box = title.rectTransform.rect;
                // Width and height are returned as excess over the box: text 300 wide in a box of
                // 320 gives -20 and fits, while anything above zero sticks out.
                return (title.text, title.Lines().Count, TextMetrics.Measure(title.text, title.fontSize) - box.width,
                    title.Lines().Count * title.fontSize * TextMetrics.LineHeight - box.height,
                    title.rectTransform.screenRect, button.screenRect, frame.GetComponent<RectTransform>()!.screenRect);
            });
            seen.Add(headline);
            Assert.True(lines == 1, $"\"{headline}\" takes {lines} lines");
            Assert.True(width <= 0, $"\"{headline}\" runs {width} past its line");
            Assert.True(blockHeight <= 0, $"\"{headline}\" is {blockHeight} taller than its place");
            Assert.False(Overlap(titleRect, buttonRect), $"\"{headline}\" at {titleRect} runs into the action button at {buttonRect}");
            Assert.True(Inside(titleRect, frameRect) && Inside(buttonRect, frameRect), $"\"{headline}\" leaves the banner");
        }
        Assert.Equal(HouseCreatives.All.Select(c => c.Headline).ToHashSet(), seen);
    }

    [Fact]
    public void The_menu_banner_covers_none_of_the_menu_controls_for_any_vehicle()
    {
        using var server = RoomServer.Start();
        using var run = new AdRun(server);
        var banner = run.MenuBanner();
        var bannerRect = run.Do(() => banner!.bannerView!.Frame.GetComponent<RectTransform>()!.screenRect);

        bool linkPanelSeen = false;
        for (int vehicle = 0; vehicle < Content.Vehicles.VehicleCatalog.Entries.Count; vehicle++)
        {
            // The first pass checks the vehicle the menu opens with, so a catalog of four entries
            // takes three clicks.
            if (vehicle > 0) run.Click(MenuScene.NextLabel);
            var controls = run.Do(() =>
            {
                var canvas = GameObject.Find("Menu canvas")!;
                var shown = canvas.GetComponentsInChildren<Button>().Where(b => b.gameObject.activeInHierarchy)
                    .Select(b => (b.gameObject.name, b.GetComponent<RectTransform>()!.screenRect)).ToList();
                // The link panel is not picked up as a button, so it is added by name. The search
                // includes inactive objects because the panel is hidden for some states of the
                // menu, and First would throw if it found nothing.
                var link = canvas.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == MenuScene.LinkPanelName);
                if (link.gameObject.activeInHierarchy) shown.Add((link.gameObject.name, link.screenRect));
                return shown;
            });
            linkPanelSeen |= controls.Any(c => c.name == MenuScene.LinkPanelName);
            // Guards against an empty or wrong list, with which the overlap loop would pass
            // without checking anything.
            Assert.Contains(controls, c => c.name == MenuScene.OptionsLabel);
            foreach (var (name, rect) in controls)
                Assert.False(Overlap(bannerRect, rect), $"vehicle {vehicle}: the banner at {bannerRect} covers \"{name}\" at {rect}");
        }
        Assert.True(linkPanelSeen, "no vehicle showed the link panel");
    }

    /// <summary>
    /// Strict comparisons let edges touch: spans 0 to 10 and 10 to 20 do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static bool Inside(Rect inner, Rect outer) =>
        inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;
}
