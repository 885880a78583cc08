using System.Numerics;
using Nimbo.Contracts.Ads;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Ads.Kit;

/// <summary>
/// A banner on its own canvas in the current scene, anchored at <see cref="Position"/>: hidden until
/// <see cref="LoadAd"/> fills it, gone with <see cref="Destroy"/> or with its scene. Its events run on the main thread.
/// </summary>
public sealed class BannerView
{
    public const string CanvasName = "Banner";
    public const int SortingOrder = 900;
    public const float HeadlineSize = 14f;
    private const float MinHeadlineSize = 8f;

    private readonly GameObject _root;
    private readonly Image _frame;
    private AdLoadResponse? _ad;
    private bool _destroyed;
    private Task _reported = Task.CompletedTask;

    /// <summary>A banner at <paramref name="position"/>, moved by <paramref name="offset"/> layout units (x right, y up) from it.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position, Vector2 offset = default)
    {
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        var canvas = Ui.Canvas(CanvasName, SortingOrder);
        _root = canvas.gameObject;
        _frame = Ui.Place(Ui.Image(canvas.transform, "Banner " + adUnitId, Color.black, new Vector2(size.Width, size.Height)), Anchor(position), offset,
            new Vector2(size.Width, size.Height));
        _frame.gameObject.SetActive(false);
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>The banner's interface object (shown once loaded).</summary>
    public GameObject Frame => _frame.gameObject;

    public bool IsLoaded => _ad is not null && !_destroyed;

    /// <summary>Puts the whole banner out of sight and out of the pointer's reach, without unloading its ad.</summary>
    public bool Hidden
    {
        get => !EngineObject.Alive(_root) || !_root.activeSelf;
        set
        {
            if (!_destroyed && EngineObject.Alive(_root) && _root.activeSelf == value) _root.SetActive(!value);
        }
    }

    public event Action? OnBannerAdLoaded;
    public event Action<LoadAdError>? OnBannerAdLoadFailed;
    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;

    public ResponseInfo? GetResponseInfo() => _ad is { } ad ? new ResponseInfo(ad.ResponseId, ad.AdUnitId) : null;

    /// <summary>Loads the banner's ad and shows it; a banner destroyed meanwhile drops the answer.</summary>
    public void LoadAd(AdRequest request) => AdCalls.Load(AdUnitId, AdFormats.Banner, request, (ad, error) =>
    {
        if (_destroyed || !EngineObject.Alive(_root)) return;
        if (ad is null)
        {
            OnBannerAdLoadFailed?.Invoke(error!);
            return;
        }
        _ad = ad;
        Draw(ad.Creative);
        OnBannerAdLoaded?.Invoke();
        _reported = AdCalls.Record(ad.AdId, click: false, _reported);
        OnAdImpressionRecorded?.Invoke();
        OnAdPaid?.Invoke(new AdValue(0, "BRL"));
    });

    public void Destroy()
    {
        _destroyed = true;
        EngineObject.Destroy(_root);
    }

    private void Draw(AdCreative creative)
    {
        for (int i = _frame.transform.childCount - 1; i >= 0; i--) EngineObject.Destroy(_frame.transform.GetChild(i).gameObject);
        _frame.color = CreativeColors.Parse(creative.Background, new Color(0.1f, 0.12f, 0.2f));
        float titleWidth = Size.Width - 8;
        var title = Ui.Label(_frame.transform, creative.Headline, HeadlineSize, new Vector2(titleWidth, 22));
        Ui.Place(title, new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(titleWidth, 22)).bold = true;
        // A second line would run into the action button: a long headline gets a smaller font instead.
        title.wrap = false;
        title.fontSize = OneLineSize(creative.Headline, HeadlineSize, titleWidth);
        title.color = CreativeColors.Parse(creative.Accent, Ui.AccentColor);
        var action = Ui.Button(_frame.transform, creative.CallToAction, Clicked, new Vector2(Size.Width - 16, 26), 13);
        Ui.Place(action, new Vector2(0.5f, 0), new Vector2(0, 5), new Vector2(Size.Width - 16, 26));
        _frame.gameObject.SetActive(true);
    }

    /// <summary>The largest font size, up to <paramref name="largest"/>, at which <paramref name="text"/> fits on one line of <paramref name="width"/>.</summary>
    private static float OneLineSize(string text, float largest, float width)
    {
        float size = largest;
        while (size > MinHeadlineSize && TextMetrics.Measure(text, size) > width) size -= 0.5f;
        return size;
    }

    private void Clicked()
    {
        if (_ad is null) return;
        _reported = AdCalls.Record(_ad.AdId, click: true, _reported);
        OnAdClicked?.Invoke();
    }

    private static Vector2 Anchor(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1),
        AdPosition.Bottom => new Vector2(0.5f, 0),
        AdPosition.TopLeft => new Vector2(0, 1),
        AdPosition.TopRight => new Vector2(1, 1),
        AdPosition.BottomLeft => new Vector2(0, 0),
        AdPosition.BottomRight => new Vector2(1, 0),
        _ => new Vector2(0.5f, 0.5f),
    };
}
