namespace Quorvane.Platform;

/// <summary>
/// A one-line text entry: the focused entry takes the characters the host types
/// (<see cref="Type"/>), the backspace and the enter key; tapping its control focuses it. It shows
/// the typed text (with a caret while focused) on its label, the placeholder while empty, and one of
/// its two backgrounds by its state. Control characters are never taken; the text is at most
/// <see cref="MaxLength"/> characters long.
/// </summary>
public sealed class TextEntry : Component
{
    public enum EditKey { Backspace, Enter }

    private static TextEntry? focused;
    private string text = "";

    public TextRenderer? label;
    public TextRenderer? placeholder;
    public SpriteRenderer? selectedBackground;
    public SpriteRenderer? unselectedBackground;
    public int MaxLength { get; set; } = 24;
    /// <summary>Raised when the enter key is pressed while the entry is focused.</summary>
    public event Action? Submitted;

    /// <summary>The focused entry of the current world, if any.</summary>
    public static TextEntry? Focused =>
        focused != null && !focused.IsDestroyed && focused.Generation == Engine.Generation && focused.IsActiveAndEnabled ? focused : null;

    public string Text
    {
        get => text;
        set { text = Limit(value ?? ""); Refresh(); }
    }

    public bool IsFocused => Focused == this;

    /// <summary>The control's handler ("Focus"): this entry takes the keyboard.</summary>
    public void Focus()
    {
        var before = Focused;
        focused = this;
        before?.Refresh();
        Refresh();
    }

    public void Blur()
    {
        if (focused == this) focused = null;
        Refresh();
    }

    /// <summary>The host's typed characters, for the focused entry.</summary>
    public static void Type(string characters)
    {
        var entry = Focused;
        if (entry == null || string.IsNullOrEmpty(characters)) return;
        var kept = new string(characters.Where(c => !char.IsControl(c)).ToArray());
        entry.Text = entry.text + kept;
    }

    public static void Press(EditKey key)
    {
        var entry = Focused;
        if (entry == null) return;
        if (key == EditKey.Backspace)
        {
            if (entry.text.Length == 0) return;
            int cut = entry.text.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(entry.text[cut]) && char.IsHighSurrogate(entry.text[cut - 1])) cut--;
            entry.Text = entry.text[..cut];
        }
        else entry.Submitted?.Invoke();
    }

    public override void Start() => Refresh();

    public override void OnDestroy()
    {
        if (focused == this) focused = null;
    }

    private string Limit(string value)
    {
        if (value.Length <= MaxLength) return value;
        int cut = MaxLength;
        if (char.IsHighSurrogate(value[cut - 1])) cut--;
        return value[..cut];
    }

    private void Refresh()
    {
        bool isFocused = IsFocused;
        if (label != null) label.Text = isFocused ? text + "|" : text;
        if (placeholder != null) placeholder.Node.SetActive(text.Length == 0 && !isFocused);
        if (selectedBackground != null) selectedBackground.Node.SetActive(isFocused);
        if (unselectedBackground != null) unselectedBackground.Node.SetActive(!isFocused);
    }
}
