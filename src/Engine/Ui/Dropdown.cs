/*
 * Keeps a chosen index into Options, mirrors that option in the caption, and builds a temporary
 * list when clicked. Value, SetValueWithoutNotify and the option methods all end in
 * RefreshShownValue, while Show creates a blocker and a scrolling list under the outermost canvas
 * and Hide removes both. Clicking an entry goes through Choose, which sets Value and then hides.
 * The entries are a snapshot taken when the list opens, so later changes to Options appear only at
 * the next opening.
 */
using System.Numerics;
using Quillmarsh.Engine.Core;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A choice among options: the caption shows the chosen one; a click opens a list over everything else
/// (a click outside it closes it), and choosing an entry sets the value.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    /// <summary>
    /// Both objects live under the root canvas, not under this control, so Hide has to remove them
    /// explicitly.
    /// </summary>
    private GameObject? blocker;
    private GameObject? list;

    public List<OptionData> Options { get; } = new();

    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    public UiEvent<int> OnValueChanged { get; } = new();

    // Looks of the list, which is built when it opens.
    public Color ListColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public Color ItemTextColor { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Color ChosenItemColor { get; set; } = new(0.8f, 0.85f, 1f);
    public int ItemFontSize { get; set; } = 24;

    /// <summary>Height of one entry in canvas units; 0 uses the drop-down's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>Entries shown before the list scrolls.</summary>
    public int MaxVisibleItems { get; set; } = 6;

    /// <summary>
    /// A list destroyed by something else counts as closed, which lets Show build a new one.
    /// </summary>
    public bool IsExpanded => list != null && !list.IsDestroyed;

    public int Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    private void Set(int v, bool notify)
    {
        // With three options, 7 becomes 2 and -1 becomes 0; with none, the result is 0. Options
        // must therefore be added before a later index is set.
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        // An unchanged index raises no event, but the caption is still redrawn because the option
        // behind it may have changed.
        if (clamped == value) { RefreshShownValue(); return; }
        value = clamped;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options.Select(o => new OptionData(o)));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        // The index returns to 0 without raising OnValueChanged.
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        // Options can be edited directly, leaving value past the end; the caption is then blank
        // instead of the lookup throwing.
        var option = value >= 0 && value < Options.Count ? Options[value] : null;
        if (CaptionText != null) CaptionText.Value = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = option?.Image;
            // Disabled when the option has no picture, so no image without a sprite is left
            // showing.
            CaptionImage.Enabled = option?.Image != null;
        }
    }

    protected internal override void Start() => RefreshShownValue();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) Show();
    }

    protected internal override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDestroy() => Hide();

    public void Hide()
    {
        // The pattern below skips both null and already destroyed objects, so Hide can run
        // repeatedly, as it may when a choice is followed by disabling.
        foreach (var go in new[] { blocker, list })
        {
            if (go is not { IsDestroyed: false }) continue;
            // Deactivating first stops ExecuteEvents from delivering to the object, whenever
            // Destroy takes effect.
            go.SetActive(false);
            GameObject.Destroy(go);
        }
        blocker = list = null;
    }

    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        Canvas? canvas = null;
        // The walk goes on after a match, so the last one kept is the outermost canvas. Parenting
        // the list there keeps it out of any mask or layout between that canvas and this control.
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) canvas = c;
        if (canvas == null) return;
        var root = canvas.RectTransform;
        root.Refresh();
        var own = RectTransform.Of(GameObject);
        own.Refresh();

        // A clear full-screen blocker under the list: a click anywhere else closes it.
        var blockerRect = RectTransform.Create("Dropdown Blocker", root.Transform);
        blockerRect.Stretch();
        blockerRect.GameObject.AddComponent<Image>().Color = Color.Clear;
        var blockerButton = blockerRect.GameObject.AddComponent<Button>();
        blockerButton.ColorTint = false;
        blockerButton.OnClick.AddListener(Hide);
        blocker = blockerRect.GameObject;

        // Converts screen pixels to canvas units: a control 400 pixels wide at scale 2 gives a
        // list 200 units wide.
        var scale = canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        var ownScreen = own.GetScreenRect();
        var width = ownScreen.Width / scale;
        var itemHeight = ItemHeight > 0 ? ItemHeight : Math.Max(ownScreen.Height / scale, 1f);
        // Ten options with a maximum of 6 show 6; a maximum of 0 or less still shows one.
        var shownItems = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        var height = shownItems * itemHeight;

        // Below the control, or above it when there is no room below.
        var bottomLeft = root.Transform.InverseTransformPoint(new Vector3(ownScreen.XMin, ownScreen.YMin, 0));
        var topLeft = root.Transform.InverseTransformPoint(new Vector3(ownScreen.XMin, ownScreen.YMax, 0));
        // In a root 720 units high with a centred pivot, YMin is -360. A list 144 high under an
        // edge at -200 reaches -344 and fits; under an edge at -250 it would reach -394, so it
        // opens upwards.
        var below = bottomLeft.Y - height >= root.Rect.YMin;
        var listRect = RectTransform.Create("Dropdown List", root.Transform);
        // The pivot is the corner that touches the control: top left when hanging below, bottom
        // left when standing above.
        listRect.Pivot = below ? new Vector2(0f, 1f) : new Vector2(0f, 0f);
        listRect.Place(new Vector2(0.5f, 0.5f), below ? new Vector2(bottomLeft.X, bottomLeft.Y) : new Vector2(topLeft.X, topLeft.Y), new Vector2(width, height));
        listRect.GameObject.AddComponent<Image>().Color = ListColor;
        listRect.GameObject.AddComponent<RectMask2D>();
        var scroll = listRect.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        list = listRect.GameObject;

        var content = RectTransform.Create("Content", listRect.Transform);
        content.Pivot = new Vector2(0f, 1f);
        content.Place(new Vector2(0f, 1f), Vector2.Zero, new Vector2(width, Options.Count * itemHeight));
        scroll.Content = content;
        scroll.Viewport = listRect;

        for (var i = 0; i < Options.Count; i++)
        {
            // The loop variable is shared by all the click closures; without this copy each entry
            // would choose Options.Count.
            var index = i;
            var item = RectTransform.Create($"Item {i}: {Options[i].Text}", content.Transform);
            item.Pivot = new Vector2(0f, 1f);
            // Y grows upwards, so entries step down from the content's top: with a height of 24,
            // entry 3 sits at -72.
            item.Place(new Vector2(0f, 1f), new Vector2(0f, -i * itemHeight), new Vector2(width, itemHeight));
            item.GameObject.AddComponent<Image>().Color = i == value ? ChosenItemColor : ListColor;
            item.GameObject.AddComponent<Button>().OnClick.AddListener(() => Choose(index));
            var label = RectTransform.Create("Label", item.Transform);
            label.Stretch();
            label.OffsetMin = new Vector2(10f, 0f);
            label.OffsetMax = new Vector2(-10f, 0f);
            var t = label.GameObject.AddComponent<Text>();
            t.Value = Options[i].Text;
            t.Color = ItemTextColor;
            t.FontSize = ItemFontSize;
            t.Alignment = TextAnchor.MiddleLeft;
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
            t.SupportRichText = false;
        }
        // Start with the chosen entry in view.
        if (Options.Count > shownItems)
        {
            // Puts the chosen entry near the middle without scrolling past either end. With 20
            // options and 6 shown, value 10 starts at entry 7, and value 19 gives 16, limited to
            // 14.
            var first = Math.Clamp(value - shownItems / 2, 0, Options.Count - shownItems);
            content.AnchoredPosition = new Vector2(0f, first * itemHeight);
        }
    }

    private void Choose(int index)
    {
        // Picking the entry already chosen raises no event, yet the list still closes.
        Value = index;
        Hide();
    }
}
