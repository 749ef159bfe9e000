using System.Text;

namespace Quietfoot.Engine.UI;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }

/// <summary>
/// A one-line text input. A click gives it focus; typed characters are appended (filtered by
/// <see cref="ContentType"/>, cut at <see cref="CharacterLimit"/>), Backspace removes the last one, and Enter,
/// Escape or a press elsewhere ends editing, which calls <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    string text = "";
    readonly StringBuilder edit = new();

    /// <summary>The label that shows the text.</summary>
    public Text? TextComponent;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder;

    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int CharacterLimit;

    public InputContentType ContentType = InputContentType.Standard;

    public bool ReadOnly;

    public UIEvent<string> OnValueChanged { get; } = new();

    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>Whether the caret (after the last character) shows now: it blinks twice a second while editing.</summary>
    public bool CaretVisible => IsFocused && Node.Engine != null && Node.Engine.Clock.RealTime % 1.0 < 0.5;

    public string Text
    {
        get => text;
        set => SetText(value ?? "", notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) { Refresh(); return; }
        text = value;
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        if (IsFocused) EventSystem.Of(Engine).SetSelected(null);
        base.OnDisable();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable() || ReadOnly) return;
        EventSystem.Of(Engine).SetSelected(Node);
    }

    /// <summary>Gives the input focus from code.</summary>
    public void ActivateInputField()
    {
        if (IsInteractable() && !ReadOnly) EventSystem.Of(Engine).SetSelected(Node);
    }

    public void DeactivateInputField()
    {
        if (IsFocused) EventSystem.Of(Engine).SetSelected(null);
    }

    public void OnSelect() => IsFocused = true;

    public void OnDeselect()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(text);
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        var source = EventSystem.Of(Engine).Source;
        if (source.WasKeyPressed(Key.Enter) || source.WasKeyPressed(Key.Escape))
        {
            DeactivateInputField();
            return;
        }
        var typed = source.TypedText;
        bool back = source.WasKeyPressed(Key.Backspace);
        if (typed.Length == 0 && !back) return;
        edit.Clear().Append(text);
        if (back && edit.Length > 0) edit.Length--;
        foreach (var ch in typed)
        {
            if (CharacterLimit > 0 && edit.Length >= CharacterLimit) break;
            if (Accepts(ch, edit)) edit.Append(ch);
        }
        SetText(edit.ToString(), notify: true);
    }

    bool Accepts(char ch, StringBuilder sofar)
    {
        if (char.IsControl(ch)) return false;
        return ContentType switch
        {
            InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && sofar.Length == 0),
            InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && sofar.Length == 0) ||
                                              (ch == '.' && !Contains(sofar, '.')),
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(ch),
            _ => true,
        };
    }

    static bool Contains(StringBuilder sb, char c)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] == c) return true;
        return false;
    }
}
