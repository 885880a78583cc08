using System.Globalization;
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Ads.Kit;

/// <summary>
/// A full-screen ad on screen: a cover over every canvas of the game, kept across scene loads, with the ad's
/// creative and a countdown in real time; at its end a rewarded ad gives its reward and the close button shows.
/// The game behind it runs on: nothing is paused.
/// </summary>
public sealed class FullScreenAdView : Behaviour
{
    public const string CoverName = "Anúncio em tela cheia";
    public const string CloseLabel = "Fechar";
    public const string CountdownName = "Contagem do anúncio";
    public const int SortingOrder = 1000;

    private static readonly RuntimeLocal<FullScreenAdView?> s_open = new();

    private FullScreenAd _ad = null!;
    private Action<Reward>? _onReward;
    private Text _countdown = null!;
    private GameObject _close = null!;
    private float _remaining;
    private bool _closed;

    /// <summary>Whether a full-screen ad is on screen in the current game.</summary>
    public static bool IsOpen => EngineObject.Alive(s_open.Value);

    /// <summary>The full-screen ad on screen in the current game, or null.</summary>
    public static FullScreenAdView? Current => IsOpen ? s_open.Value : null;

    /// <summary>Seconds left before the ad can be closed.</summary>
    public float Remaining => _remaining;

    internal static FullScreenAdView Open(FullScreenAd ad, Action<Reward>? onReward)
    {
        var canvas = Ui.Canvas(CoverName, SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        var creative = ad.Ad.Creative;
        var root = canvas.transform;
        var cover = Ui.Image(root, "Fundo do anúncio", CreativeColors.Parse(creative.Background, new Color(0.1f, 0.12f, 0.2f)));
        cover.rectTransform.Stretch();
        cover.rectTransform.sizeDelta = Vector2.Zero;
        var accent = CreativeColors.Parse(creative.Accent, Ui.AccentColor);

        Ui.Place(Ui.Label(cover.transform, "Anúncio", 20), new Vector2(0, 1), new Vector2(24, -20), new Vector2(140, 30)).color = new Color(1, 1, 1, 0.7f);
        var headline = Ui.Place(Ui.Label(cover.transform, creative.Headline, 64), new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1100, 90));
        headline.bold = true;
        headline.color = accent;
        Ui.Place(Ui.Label(cover.transform, creative.Body, 30), new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 90));

        var view = canvas.gameObject.AddComponent<FullScreenAdView>();
        var action = Ui.Place(Ui.Button(cover.transform, creative.CallToAction, ad.Clicked, new Vector2(320, 72), 30), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(320, 72));
        ((Image)action.targetGraphic!).color = accent;
        action.GetComponentInChildren<Text>()!.color = new Color(0.08f, 0.08f, 0.1f);

        var countdown = Ui.Place(Ui.Label(cover.transform, "", 22), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(260, 40));
        countdown.gameObject.name = CountdownName;
        countdown.alignment = TextAnchor.MiddleRight;
        var close = Ui.Place(Ui.Button(cover.transform, CloseLabel, view.Close, new Vector2(140, 52), 24), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(140, 52));
        close.gameObject.SetActive(false);

        view._ad = ad;
        view._onReward = onReward;
        view._countdown = countdown;
        view._close = close.gameObject;
        view._remaining = (float)Math.Max(0, ad.Ad.CloseAfterSeconds);
        view.ShowCountdown();
        s_open.Value = view;
        return view;
    }

    protected override void Update()
    {
        if (_close.activeSelf) return;
        _remaining = MathF.Max(0, _remaining - Time.unscaledDeltaTime);
        if (_remaining > 0)
        {
            ShowCountdown();
            return;
        }
        _countdown.gameObject.SetActive(false);
        _close.SetActive(true);
        if (_onReward is { } reward && _ad is RewardedAd rewarded)
        {
            _onReward = null;
            AdEvents.Guard(() => reward(rewarded.GetRewardItem()));
        }
    }

    private void ShowCountdown()
    {
        string what = _onReward is null ? "Fechar em" : "Recompensa em";
        _countdown.text = $"{what} {Math.Ceiling(_remaining).ToString(CultureInfo.InvariantCulture)} s";
    }

    /// <summary>The close button: takes the ad off and raises its closed event.</summary>
    public void Close()
    {
        if (_closed || !_close.activeSelf) return;
        _closed = true;
        Take();
        _ad.Closed();
    }

    internal void Dismiss()
    {
        if (_closed) return;
        _closed = true;
        Take();
    }

    private void Take()
    {
        if (ReferenceEquals(s_open.Value, this)) s_open.Value = null;
        Destroy(gameObject);
    }
}
