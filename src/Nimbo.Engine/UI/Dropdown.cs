using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// A choice among options. The caption shows the selected option's text; a click opens the list over the rest of
/// the canvas (below it, or above it near the bottom of the screen), one button per option named by its text, and choosing one sets <see cref="value"/> (firing
/// <see cref="onValueChanged"/> with the new index) and closes the list; a click outside the list closes it too.
/// <see cref="ClearOptions"/> empties the options and selects the first index without firing.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private List<DropdownOption> _options = new();
    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>Fires with the index of a newly chosen option.</summary>
    public UiEvent<int> onValueChanged { get; } = new();

    /// <summary>The text widget that shows the selected option.</summary>
    public Text? captionText { get; set; }

    /// <summary>The height of one row of the open list, in canvas units.</summary>
    public float itemHeight { get; set; } = 44;

    /// <summary>The choices in order; after changing the list in place call RefreshShownValue.</summary>
    public List<DropdownOption> options
    {
        get => _options;
        set { _options = value ?? new List<DropdownOption>(); RefreshShownValue(); }
    }

    /// <summary>The index of the selected option; set, it is clamped to the options and fires on change.</summary>
    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Whether the list is open.</summary>
    public bool expanded => _list is not null && !_list.IsDestroyed;

    /// <summary>The selected option's text, or empty with no options.</summary>
    public string selectedText => _value >= 0 && _value < _options.Count ? _options[_value].text : "";

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        v = _options.Count == 0 ? 0 : Math.Clamp(v, 0, _options.Count - 1);
        bool changed = v != _value;
        _value = v;
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    /// <summary>Appends options with these texts.</summary>
    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var t in texts) _options.Add(new DropdownOption(t));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<DropdownOption> items)
    {
        _options.AddRange(items);
        RefreshShownValue();
    }

    /// <summary>Removes every option; the value becomes 0 without firing.</summary>
    public void ClearOptions()
    {
        _options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    /// <summary>Shows the selected option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        if (captionText is not null) captionText.text = selectedText;
    }

    protected internal override void Awake()
    {
        base.Awake();
        RefreshShownValue();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected internal override void OnDestroy() => Hide();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        if (expanded) Hide(); else Show();
    }

    /// <summary>Opens the list below the dropdown, over everything else of its canvas.</summary>
    public void Show()
    {
        if (expanded || !isActiveAndEnabled) return;
        var canvas = rectTransform.canvas;
        if (canvas is null) return;
        var canvasRect = canvas.rectTransform;
        var own = rectTransform.screenRect;
        float scale = canvasRect.screenScale;
        var canvasOrigin = canvasRect.ScreenPointAt(Vector2.Zero);

        _blocker = new GameObject("Blocker", canvas.transform);
        var blockRect = _blocker.AddComponent<RectTransform>();
        blockRect.Stretch();
        var blockImage = _blocker.AddComponent<Image>();
        blockImage.color = Color.clear;
        var blockButton = _blocker.AddComponent<Button>();
        blockButton.onClick.AddListener(Hide);

        float height = MathF.Max(1, _options.Count) * itemHeight + 8;
        var listBg = Ui.Image(canvas.transform, "Dropdown List", new Color(0.12f, 0.13f, 0.17f, 0.97f));
        _list = listBg.gameObject;
        var r = listBg.rectTransform;
        r.SetAnchors(Vector2.Zero, Vector2.Zero);
        // Below the dropdown, or above it when the screen ends first.
        bool above = own.yMin - height * scale < 0 && own.yMax + height * scale <= canvasRect.screenRect.yMax;
        r.pivot = above ? Vector2.Zero : new Vector2(0, 1);
        r.anchoredPosition = (new Vector2(own.xMin, above ? own.yMax : own.yMin) - canvasOrigin) / scale;
        r.sizeDelta = new Vector2(own.width / scale, height);
        var stack = _list.AddComponent<VerticalLayoutGroup>();
        stack.padding = RectOffset.All(4);
        for (int i = 0; i < _options.Count; i++)
        {
            int index = i;
            var item = Ui.Button(_list.transform, _options[i].text, () => { value = index; Hide(); }, new Vector2(0, itemHeight));
            if (i == _value) item.targetGraphic!.color = Ui.AccentColor;
        }
        stack.Apply();
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list is not null && !_list.IsDestroyed) EngineObject.Destroy(_list);
        if (_blocker is not null && !_blocker.IsDestroyed) EngineObject.Destroy(_blocker);
        _list = null;
        _blocker = null;
    }
}
