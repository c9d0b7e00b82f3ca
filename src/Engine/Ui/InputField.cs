using System.Numerics;
using System.Text;
using Quillmarsh.Engine.Core;
using Quillmarsh.Engine.Input;

namespace Quillmarsh.Engine.Ui;

/// <summary>
/// A text field. A click focuses it; typed characters and pasted text go through the content type and the
/// per-character validator, one character at a time, and the character limit. Enter submits (single line),
/// Escape restores the text it had when focused; leaving the field in any way ends the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private readonly StringBuilder text = new();
    private string textAtFocus = "";
    private int caret;
    private float caretMovedAt;
    private RectTransform? caretRect;

    /// <summary>The label that shows the text (rich text is turned off on it).</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; }
    public LineType LineType { get; set; }
    public bool ReadOnly { get; set; }
    public char AsteriskChar { get; set; } = '*';
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);
    public float CaretWidth { get; set; } = 2f;
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>
    /// Checks each character before it goes in: (text so far, insert position, character) → the character to
    /// insert, or '\0' to drop it. Replaces the content type's own check.
    /// </summary>
    public Func<string, int, char, char>? OnValidateInput { get; set; }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public bool MultiLine => LineType != LineType.SingleLine;

    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); caretMovedAt = Now; }
    }

    /// <summary>Setting the text runs it through the same checks as typing, without the edit ending.</summary>
    public string Text
    {
        get => text.ToString();
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private float Now => (float)GameObject.Runtime.Clock.UnscaledTime;

    private void SetText(string? value, bool notify)
    {
        var before = text.ToString();
        text.Clear();
        foreach (var c in value ?? "")
        {
            var accepted = Check(c);
            if (accepted != '\0') text.Append(accepted);
        }
        caret = Math.Min(caret, text.Length);
        if (notify && text.ToString() != before) OnValueChanged.Invoke(text.ToString());
        UpdateLabel();
    }

    /// <summary>Limit, line type, then the validator (or the content type) for a character at the caret.</summary>
    private char Check(char c, int? position = null)
    {
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return '\0';
        if ((c == '\n' || c == '\r') && !MultiLine) return '\0';
        if (c == '\r') return '\0';
        var at = position ?? text.Length;
        var current = text.ToString();
        if (OnValidateInput != null) return OnValidateInput(current, at, c);
        return ValidateByContentType(current, at, c);
    }

    private char ValidateByContentType(string current, int at, char c)
    {
        switch (ContentType)
        {
            case ContentType.IntegerNumber:
                if (char.IsAsciiDigit(c)) return c;
                return c == '-' && at == 0 && !current.Contains('-') ? c : '\0';
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(c)) return c;
                if (c == '-' && at == 0 && !current.Contains('-')) return c;
                return (c == '.' || c == ',') && !current.Contains('.') ? '.' : '\0';
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(c) ? c : '\0';
            case ContentType.Pin:
                return char.IsAsciiDigit(c) ? c : '\0';
            case ContentType.Name:
                return char.IsLetter(c) || c == ' ' || c == '\'' || c == '-' ? c : '\0';
            case ContentType.EmailAddress:
                return char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-/=?^_`{|}~.@".Contains(c) ? c : '\0';
            default:
                return c;
        }
    }

    /// <summary>Inserts text at the caret as if typed, each character checked.</summary>
    public void Paste(string? pasted)
    {
        if (ReadOnly || string.IsNullOrEmpty(pasted)) return;
        var changed = false;
        foreach (var c in pasted)
            changed |= Insert(c);
        if (changed) OnValueChanged.Invoke(text.ToString());
    }

    /// <summary>Types one character at the caret.</summary>
    public void Type(char c)
    {
        if (!ReadOnly && Insert(c)) OnValueChanged.Invoke(text.ToString());
    }

    private bool Insert(char c)
    {
        var accepted = Check(c, caret);
        if (accepted == '\0') return false;
        text.Insert(caret, accepted);
        CaretPosition = caret + 1;
        return true;
    }

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled) return;
        if (Ui.Selected != GameObject) Select();
        if (IsFocused) return;
        IsFocused = true;
        textAtFocus = text.ToString();
        CaretPosition = text.Length;
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        IsFocused = false;
        UpdateCaret();
        OnEndEdit.Invoke(text.ToString());
    }

    public override void OnSelect()
    {
        base.OnSelect();
        ActivateInputField();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        DeactivateInputField();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable()) ActivateInputField();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        if (Ui.Selected == GameObject) Ui.SetSelected(null);
        base.OnDisable();
    }

    /// <summary>Keys of this frame while focused.</summary>
    internal void ProcessKeys(InputState s)
    {
        if (!IsFocused || !IsInteractable()) return;
        var ctrl = s.TextKeyHeld(KeyCode.LeftControl) || s.TextKeyHeld(KeyCode.RightControl);
        var shift = s.TextKeyHeld(KeyCode.LeftShift) || s.TextKeyHeld(KeyCode.RightShift);

        if ((ctrl && s.TextKeyDown(KeyCode.V)) || (shift && s.TextKeyDown(KeyCode.Insert)))
            Paste(Ui.ReadClipboard?.Invoke());
        if (s.TextKeyDown(KeyCode.Escape))
        {
            SetText(textAtFocus, true);
            DeactivateInputField();
            return;
        }
        if (s.TextKeyDown(KeyCode.Enter) || s.TextKeyDown(KeyCode.KeypadEnter))
        {
            if (LineType == LineType.MultiLineNewline) Type('\n');
            else
            {
                DeactivateInputField();
                OnSubmit.Invoke(text.ToString());
                return;
            }
        }
        if (!ReadOnly && s.TextKeyDownOrRepeat(KeyCode.Backspace) && caret > 0)
        {
            var n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1;
            text.Remove(caret - n, n);
            CaretPosition = caret - n;
            OnValueChanged.Invoke(text.ToString());
        }
        if (!ReadOnly && s.TextKeyDownOrRepeat(KeyCode.Delete) && caret < text.Length)
        {
            var n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1;
            text.Remove(caret, n);
            CaretPosition = caret;
            OnValueChanged.Invoke(text.ToString());
        }
        if (s.TextKeyDownOrRepeat(KeyCode.LeftArrow)) CaretPosition = caret - 1;
        if (s.TextKeyDownOrRepeat(KeyCode.RightArrow)) CaretPosition = caret + 1;
        if (s.TextKeyDown(KeyCode.Home)) CaretPosition = 0;
        if (s.TextKeyDown(KeyCode.End)) CaretPosition = text.Length;
        if (!ctrl && s.TextTyped.Length > 0) Paste(s.TextTyped);
    }

    private string Shown => ContentType is ContentType.Password or ContentType.Pin ? new string(AsteriskChar, text.Length) : text.ToString();

    private void UpdateLabel()
    {
        if (TextComponent != null)
        {
            TextComponent.SupportRichText = false;
            TextComponent.Value = Shown;
            if (!MultiLine) TextComponent.HorizontalOverflow = HorizontalWrapMode.Overflow;
        }
        if (Placeholder != null) Placeholder.ControlAlpha = text.Length == 0 ? 1f : 0f;
    }

    protected internal override void Start() => UpdateLabel();

    protected internal override void LateUpdate()
    {
        UpdateLabel();
        UpdateCaret();
    }

    /// <summary>A thin bar after the character before the caret, blinking while focused.</summary>
    private void UpdateCaret()
    {
        if (TextComponent == null) return;
        if (!IsFocused)
        {
            if (caretRect != null) caretRect.GameObject.SetActive(false);
            return;
        }
        if (caretRect == null || caretRect.IsDestroyed)
        {
            caretRect = RectTransform.Create("Caret", TextComponent.Transform);
            var image = caretRect.GameObject.AddComponent<Image>();
            image.RaycastTarget = false;
            caretRect.GameObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        }
        caretRect.GameObject.SetActive(true);
        caretRect.GameObject.GetComponent<Image>()!.Color = CaretColor;

        var label = TextComponent;
        var measurer = Ui.TextMeasurer;
        var shown = Shown;
        var lines = shown[..Math.Min(caret, shown.Length)].Split('\n');
        var before = measurer.Measure(lines[^1], label.FontSize).X;
        var lineHeight = measurer.Measure("Ag", label.FontSize).Y * label.LineSpacing;
        var r = label.RectTransform.Rect;
        var lineWidth = measurer.Measure(shown.Split('\n')[lines.Length - 1], label.FontSize).X;
        var x = r.XMin + (r.Width - lineWidth) * TextAnchorMath.X(label.Alignment) + before;
        var totalHeight = shown.Split('\n').Length * lineHeight;
        var top = r.YMax - (r.Height - totalHeight) * TextAnchorMath.YFromTop(label.Alignment);
        var y = top - (lines.Length - 0.5f) * lineHeight;
        caretRect.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y) - r.Center, new Vector2(CaretWidth, lineHeight));
        var blink = CaretBlinkRate <= 0 || (Now - caretMovedAt) % (CaretBlinkRate * 2f) < CaretBlinkRate;
        caretRect.GameObject.GetComponent<Image>()!.ControlAlpha = blink ? 1f : 0f;
    }
}
