using QuarryRush.Engine.Math;
using System.Text;
using QuarryRush.Engine.Core;
using QuarryRush.Engine.Input;

namespace QuarryRush.Engine.Ui;

/// <summary>
/// A line of text the player types, on an object with a <see cref="UiButton"/> that is its box: a
/// click on the box (or Enter on it, when the keyboard focus is there) gives the field the
/// keyboard. While it has it, typed characters go in at the cursor; Backspace and Delete remove
/// the character before or after it; Left, Right, Home and End move it; Ctrl+V pastes the
/// clipboard's first line; Enter submits and Esc cancels, both giving the keyboard back. A click
/// elsewhere gives it back too. No game key and no button navigation sees a key meanwhile, so
/// typing "p" pauses nothing. The box shows the text with a bar at the cursor.
/// </summary>
public sealed class UiTextField : Component
{
    public const char Caret = '|';

    private string text = "";
    private int cursor;
    private UiButton? box;

    /// <summary>The text typed so far.</summary>
    public string Text
    {
        get => text;
        set
        {
            text = Clip(value ?? "");
            cursor = text.Length;
            Show();
        }
    }

    /// <summary>Where the next character goes, in UTF-16 units from the start.</summary>
    public int Cursor => cursor;

    /// <summary>The most characters (UTF-16 units) the field takes; typing and pasting past it are cut off.</summary>
    public int MaxLength { get; set; } = 64;

    /// <summary>Shown in the box while the text is empty and the field does not have the keyboard.</summary>
    public string Placeholder { get; set; } = "";

    public bool Focused => ReferenceEquals(World.Input.TextFocus, this);

    /// <summary>The text changed (typed, deleted or pasted).</summary>
    public Action<UiTextField>? Edited { get; set; }

    /// <summary>Enter was pressed in the field.</summary>
    public Action<UiTextField>? Submitted { get; set; }

    /// <summary>Esc was pressed in the field.</summary>
    public Action<UiTextField>? Cancelled { get; set; }

    public UiButton Box => box ??= Object.GetComponent<UiButton>() ?? throw new InvalidOperationException($"The text field {Object.Name} has no button for its box.");

    protected internal override void Awake()
    {
        Box.OnClick = Focus;
        Show();
    }

    /// <summary>Gives the field the keyboard, the cursor at the end.</summary>
    public void Focus()
    {
        World.Input.TextFocus = this;
        cursor = text.Length;
        Show();
    }

    /// <summary>Gives the keyboard back.</summary>
    public void Blur()
    {
        if (Focused) World.Input.TextFocus = null;
        Show();
    }

    protected internal override void OnDisable() => Blur();

    protected internal override void OnDestroy()
    {
        if (Focused) World.Input.TextFocus = null;
    }

    /// <summary>The world hands the field this frame's keys and characters (before anything else sees them).</summary>
    internal void TakeKeys(InputState input, Services.Clipboard.IClipboard clipboard)
    {
        bool changed = false;
        var raw = input.RawKeys;
        for (int i = 0; i < raw.Count; i++)
        {
            switch (raw[i])
            {
                case Key.Left: cursor = Step(-1); break;
                case Key.Right: cursor = Step(1); break;
                case Key.Home: cursor = 0; break;
                case Key.End: cursor = text.Length; break;
                case Key.Backspace when cursor > 0:
                    int from = Step(-1);
                    text = text.Remove(from, cursor - from);
                    cursor = from;
                    changed = true;
                    break;
                case Key.Delete when cursor < text.Length:
                    text = text.Remove(cursor, Step(1) - cursor);
                    changed = true;
                    break;
                case Key.V when input.ControlHeld:
                    changed |= Insert(FirstLine(SafeRead(clipboard)));
                    break;
            }
        }
        // Ctrl+V arrives as a typed "v" on some systems: the paste stands for it.
        if (input.Typed.Length > 0 && !(input.ControlHeld && raw.Contains(Key.V))) changed |= Insert(input.Typed.ToString());
        bool submit = raw.Contains(Key.Enter), cancel = raw.Contains(Key.Escape);
        bool tab = input.WasPressed(Key.Tab) || input.WasPressed(Key.BackTab);
        bool backTab = input.WasPressed(Key.BackTab);
        input.ClearKeys();
        input.Typed.Clear();
        if (changed) Edited?.Invoke(this);
        if (tab)
        {
            // Tab moves on as it would anywhere else.
            Blur();
            input.Press(backTab ? Key.BackTab : Key.Tab);
        }
        if (submit)
        {
            Blur();
            Submitted?.Invoke(this);
        }
        else if (cancel)
        {
            Blur();
            Cancelled?.Invoke(this);
        }
        Show();
    }

    private static string SafeRead(Services.Clipboard.IClipboard clipboard)
    {
        try { return clipboard.GetText(); }
        catch (Exception) { return ""; } // a clipboard that cannot be read pastes nothing
    }

    private static string FirstLine(string pasted)
    {
        int end = pasted.IndexOfAny(['\r', '\n']);
        var line = end < 0 ? pasted : pasted[..end];
        var kept = new StringBuilder(line.Length);
        foreach (var rune in line.EnumerateRunes())
            if (!Rune.IsControl(rune)) kept.Append(rune.ToString());
        return kept.ToString();
    }

    private bool Insert(string s)
    {
        int room = MaxLength - text.Length;
        if (room <= 0 || s.Length == 0) return false;
        if (s.Length > room)
        {
            s = s[..room];
            if (char.IsHighSurrogate(s[^1])) s = s[..^1];
            if (s.Length == 0) return false;
        }
        text = text.Insert(cursor, s);
        cursor += s.Length;
        return true;
    }

    /// <summary>The cursor one character to the left or right, never inside a surrogate pair.</summary>
    private int Step(int direction)
    {
        int at = System.Math.Clamp(cursor + direction, 0, text.Length);
        if (at > 0 && at < text.Length && char.IsLowSurrogate(text[at]) && char.IsHighSurrogate(text[at - 1])) at += direction;
        return System.Math.Clamp(at, 0, text.Length);
    }

    private string Clip(string s) => s.Length <= MaxLength ? s : s[..MaxLength];

    private void Show()
    {
        if (Object.GetComponent<UiButton>() is not { } b) return;
        labelColour ??= b.LabelColor;
        bool hint = !Focused && text.Length == 0;
        b.Label = Focused ? text.Insert(cursor, Caret.ToString()) : hint ? Placeholder : text;
        // The example shown in an empty field is paler than anything typed, so it never reads as an entry.
        b.LabelColor = hint ? labelColour.Value.WithAlpha(0.45f) : labelColour.Value;
    }

    private Rgba? labelColour;
}
