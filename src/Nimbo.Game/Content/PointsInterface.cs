using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Ads;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;

namespace Nimbo.Game.Content;

/// <summary>
/// The interface pieces of points and money, for a 1280×720 canvas: the points display (points, multiplier and the
/// bar towards the next multiplier step) at the top centre, the money label and the button that earns the
/// reward. Each label that pops carries an animator whose "Pop" state swells it and calls
/// <see cref="ResetAnimation.ResetAnim"/> at its end.
/// </summary>
public static class PointsInterface
{
    public const string DisplayName = "Pontuação";
    public const string PointsName = "Pontos";
    public const string MultiplierName = "Multiplicador";
    public const string ProgressName = "Progresso";
    public const string MoneyName = "Dinheiro";

    /// <summary>The earn button's label (and object name).</summary>
    public const string EarnLabel = "Ganhar R$";

    /// <summary>The line beside the earn button that says when no ad is ready.</summary>
    public const string EarnNoticeName = "Aviso do anúncio";

    public const string PopState = "Pop";
    public const float PopSeconds = 0.25f;

    private static readonly Vector2 UpperLeft = new(0, 1);
    private static readonly Vector2 UpperCentre = new(0.5f, 1);

    /// <summary>
    /// Adds the points display (top centre), the money label and the earn button (a column at the upper left,
    /// from <paramref name="moneyAt"/>, by default 24 in and 24 down) to a ride interface and makes the display its
    /// <see cref="CanvasController.psh"/>.
    /// </summary>
    public static PointsSystemHandler AddTo(CanvasController registry, Vector2? moneyAt = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var root = registry.transform;
        var display = Display(root);
        registry.psh = display;
        var at = moneyAt ?? new Vector2(24, -24);
        MoneyLabel(root, UpperLeft, at);
        EarnButton(root, UpperLeft, at + new Vector2(0, -56));
        return display;
    }

    /// <summary>The points display: the points over the multiplier and its progress bar, on a see-through panel.</summary>
    public static PointsSystemHandler Display(Transform parent, Vector2? position = null)
    {
        var size = new Vector2(260, 150);
        var panel = Ui.Place(Ui.Image(parent, DisplayName, new Color(0.08f, 0.09f, 0.12f, 0.55f), size), UpperCentre, position ?? new Vector2(0, -24), size);
        panel.shape = ImageShape.RoundedRectangle;
        panel.raycastTarget = false;

        var points = PopLabel(panel.transform, PointsName, "0", 52, new Vector2(0, -8), PointsSystemHandler.PointsPop);
        var multiplier = PopLabel(panel.transform, MultiplierName, "1.0x", 28, new Vector2(0, -78), PointsSystemHandler.MultiplierPop);
        multiplier.color = new Color(1f, 0.8f, 0.25f);

        var bar = Ui.Place(Ui.Slider(panel.transform, ProgressName), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(220, 14));
        bar.interactable = false;
        bar.handleRect?.gameObject.SetActive(false);
        bar.gameObject.AddComponent<BetterSliderController>();

        var handler = panel.gameObject.AddComponent<PointsSystemHandler>();
        handler.pointsText = points;
        handler.multiplierText = multiplier;
        return handler;
    }

    /// <summary>A label showing the money balance, "R$ 1.234,50" and so on.</summary>
    public static UpdateMoney MoneyLabel(Transform parent, Vector2 anchor, Vector2 position, float fontSize = 28)
    {
        var size = new Vector2(260, 44);
        var text = Ui.Place(Ui.Label(parent, MoneyBalance.Label(0f), fontSize, size), anchor, position, size);
        text.gameObject.name = MoneyName;
        text.alignment = anchor.X < 0.5f ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        text.bold = true;
        text.shadowColor = new Color(0, 0, 0, 0.8f);
        return text.gameObject.AddComponent<UpdateMoney>();
    }

    /// <summary>
    /// The earn button: a click shows its rewarded ad, whose reward runs <see cref="WatchAdToEarnMoney.EarnMoney"/>;
    /// a line beside it tells when no ad is ready.
    /// </summary>
    public static WatchAdToEarnMoney EarnButton(Transform parent, Vector2 anchor, Vector2 position)
    {
        var size = new Vector2(170, 44);
        var button = Ui.Place(Ui.Button(parent, EarnLabel, null, size, 20), anchor, position, size);
        ((Image)button.targetGraphic!).color = new Color(0.12f, 0.5f, 0.25f, 0.8f);
        var reward = button.gameObject.AddComponent<WatchAdToEarnMoney>();
        var notice = Ui.Place(Ui.Label(parent, "", 18, new Vector2(380, 28)), anchor, position + new Vector2(size.X + 12, -8), new Vector2(380, 28));
        notice.wrap = false;
        notice.gameObject.name = EarnNoticeName;
        notice.alignment = TextAnchor.MiddleLeft;
        notice.shadowColor = new Color(0, 0, 0, 0.8f);
        reward.notice = notice;
        reward.rewarded = AdPlacements.EarnRewarded(button.gameObject);
        reward.rewarded?.OnUserEarnedReward.AddListener(_ => reward.EarnMoney());
        button.onClick.AddListener(reward.WatchAd);
        return reward;
    }

    /// <summary>
    /// The pop of a label: idle until <paramref name="flag"/> is set, then a swell over <see cref="PopSeconds"/>
    /// whose end calls "ResetAnim" (clearing the flags) and goes back to idle. Both flags are declared, since
    /// <see cref="ResetAnimation"/> clears both.
    /// </summary>
    public static AnimatorController PopController(string flag)
    {
        var controller = new AnimatorController("Pop " + flag);
        controller.AddParameter(PointsSystemHandler.MultiplierPop, AnimatorControllerParameterType.Bool);
        controller.AddParameter(PointsSystemHandler.PointsPop, AnimatorControllerParameterType.Bool);
        var swell = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(PopSeconds * 0.35f, 1.3f), new Keyframe(PopSeconds, 1f));
        var clip = new AnimationClip(PopState) { length = PopSeconds };
        clip.SetScaleCurves("", swell, swell, swell);
        clip.AddEvent(PopSeconds, nameof(ResetAnimation.ResetAnim));
        var idle = controller.AddState("Idle");
        var pop = controller.AddState(PopState, clip);
        idle.AddTransition(pop).AddCondition(AnimatorConditionMode.If, 0f, flag);
        var back = pop.AddTransition(idle);
        back.hasExitTime = true;
        back.exitTime = 1f;
        return controller;
    }

    private static Text PopLabel(Transform parent, string name, string text, float fontSize, Vector2 position, string flag)
    {
        var size = new Vector2(240, fontSize * 1.3f);
        var label = Ui.Place(Ui.Label(parent, text, fontSize, size), UpperCentre, position, size);
        label.gameObject.name = name;
        label.raycastTarget = false;
        label.bold = true;
        label.shadowColor = new Color(0, 0, 0, 0.8f);
        label.gameObject.AddComponent<Animator>().controller = PopController(flag);
        label.gameObject.AddComponent<ResetAnimation>();
        return label;
    }
}
