/*
 * Drives a UiTextField through simulated keys, typed characters and pointer clicks, and checks its
 * text, cursor, focus and label. Form builds the field on the same object as the button that
 * displays it, plus a second button elsewhere, and logs submits, cancels and presses of that
 * second button in one list, so their order can be checked too. Input takes effect only when the
 * world steps, which the Keys, Type and Click helpers do themselves. A field must be clicked
 * before it takes any input.
 */
using System.Numerics;
using QuarryRush.Engine.Input;
using QuarryRush.Engine.Services.Clipboard;
using QuarryRush.Engine.Tests.Core;
using QuarryRush.Engine.Ui;

namespace QuarryRush.Engine.Tests.Ui;

public class UiTextFieldTests
{
    /// <summary>A field and a button beside it that counts its presses (Enter would press it, were the keys not the field's).</summary>
    private static (TestWorld World, UiTextField Field, List<string> Heard) Form()
    {
        var t = new TestWorld();
        var heard = new List<string>();
        var box = t.World.CreateObject("Field");
        box.AddComponent(new UiButton { Centre = new Vector2(270, 300), Size = new Vector2(300, 60), Default = true });
        var field = box.AddComponent(new UiTextField { MaxLength = 12, Placeholder = "Name" });
        field.Submitted = f => heard.Add("submit " + f.Text);
        field.Cancelled = f => heard.Add("cancel " + f.Text);
        t.World.CreateObject("Other").AddComponent(new UiButton { Centre = new Vector2(270, 500), Size = new Vector2(200, 60), OnClick = () => heard.Add("other") });
        t.Step();
        return (t, field, heard);
    }

    private static void Keys(TestWorld t, params Key[] keys)
    {
        // One step per key, so that each edit acts on the result of the one before.
        foreach (var k in keys)
        {
            t.World.Input.Press(k);
            t.Step();
        }
    }

    private static void Type(TestWorld t, string text)
    {
        // Characters are a separate input from key presses: the whole string arrives in one step,
        // and pressing Key.P alone adds no text.
        t.World.Input.Type(text);
        t.Step();
    }

    private static void Click(TestWorld t, Vector2 canvas)
    {
        // The tests give canvas positions, but the input holds the pointer in screen coordinates.
        t.World.Input.PointerScreen = t.World.Camera.CanvasToScreen(canvas);
        t.World.Input.PointerPressed = true;
        t.Step();
    }

    [Fact]
    public void Typing_edits_at_the_cursor_and_the_box_shows_it_with_a_bar()
    {
        var (t, field, _) = Form();
        // A variable from a deconstruction can't be declared with using, so a second local
        // disposes the world.
        using var _t = t;
        Assert.Equal("Name", field.Box.Label);
        var typedColour = new UiButton().LabelColor;
        Assert.True(field.Box.LabelColor.A < typedColour.A, "the example in an empty field reads as typed text");
        Click(t, new Vector2(270, 300));
        Assert.True(field.Focused);
        Type(t, "Ada");
        Assert.Equal(typedColour, field.Box.LabelColor);
        Keys(t, Key.Left, Key.Left);
        Type(t, "xy");
        Assert.Equal(("Axyda", 3), (field.Text, field.Cursor));
        Assert.Equal("Axy|da", field.Box.Label);
        // From "Axy|da": Backspace gives "Ax|da", Home and Delete give "|xda", End and Backspace
        // give "xd|".
        Keys(t, Key.Backspace, Key.Home, Key.Delete, Key.End, Key.Backspace);
        Assert.Equal(("xd", 2), (field.Text, field.Cursor));
        // Two of the 12 characters are taken, so the first ten go in: " Lovelace " with its
        // trailing space.
        Type(t, " Lovelace and more");          // cut at the field's length
        Assert.Equal("xd Lovelace ", field.Text);
        Keys(t, Key.Home, Key.Right);
        Type(t, "\u00e9\U0001F600");           // past the length: nothing goes in, not even half a pair
        Assert.Equal("xd Lovelace ", field.Text);
    }

    [Fact]
    public void The_field_takes_every_key_while_it_has_the_keyboard_and_enter_and_esc_give_it_back()
    {
        var (t, field, heard) = Form();
        using var _t = t;
        Click(t, new Vector2(270, 300));
        var seen = new List<Key>();
        // The spy notes the keys the world shows to ordinary components, so an empty list means
        // the field kept them to itself.
        t.World.CreateObject("Spy").AddComponent(new KeySpy { Seen = seen });
        t.Step();
        Type(t, "p");
        Keys(t, Key.P, Key.Space, Key.Enter);
        Assert.Empty(seen);                   // no game key saw "p", Space or Enter
        Assert.Equal(["submit p"], heard);    // Enter submitted, and pressed no button
        Assert.False(field.Focused);
        Keys(t, Key.P);
        Assert.Equal([Key.P], seen);          // the keyboard is the game's again

        Click(t, new Vector2(270, 300));
        Keys(t, Key.Escape);
        // The text is still "p" at the cancel: neither submitting nor focusing the field again
        // clears it.
        Assert.Equal(["submit p", "cancel p"], heard);
        Click(t, new Vector2(270, 300));
        Click(t, new Vector2(270, 500));      // a click elsewhere gives the keyboard back and still clicks
        Assert.False(field.Focused);
        Assert.Equal("other", heard[^1]);
    }

    [Fact]
    public void Ctrl_V_pastes_the_first_line_of_the_clipboard_without_control_characters()
    {
        var (t, field, _) = Form();
        using var _t = t;
        var clipboard = new MemoryClipboard();
        t.World.Platform.Clipboard = clipboard;
        clipboard.SetText("AB\tCD\nsecond line");
        Click(t, new Vector2(270, 300));
        // The typed "x" shows that the paste goes in at the cursor and does not replace the text.
        Type(t, "x");
        t.World.Input.ControlHeld = true;
        t.World.Input.Type("v");              // some systems also report the v as typed
        // Type above only queues the character, so this step handles the typed v and the V key
        // together, with Control held.
        Keys(t, Key.V);
        t.World.Input.ControlHeld = false;
        // The tab is dropped and the text ends at the line break. At 5 of 12 characters, the
        // length limit plays no part in the cut.
        Assert.Equal("xABCD", field.Text);
    }

    private sealed class KeySpy : QuarryRush.Engine.Core.Component
    {
        public List<Key> Seen = null!;

        protected internal override void Update() => Seen.AddRange(World.Input.PressedKeys);
    }
}
