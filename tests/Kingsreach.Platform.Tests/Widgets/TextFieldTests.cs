/*
 * Drives a text field the way a user would and checks its text, caret, selection, events and drawn
 * glyphs. Build loads a form with two fields and records the events of the first, and Focused
 * clicks that field so that it receives keys. Input calls on the backend only queue up; the next
 * step delivers them in order, so a test must step before it looks at the result. Expected screen
 * positions are worked out from the field's edges, its padding and the measured width of the text.
 */
using System.Numerics;
using Kingsreach.Platform.Backends.Headless;
using Kingsreach.Platform.Desktop;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Nodes;
using Kingsreach.Platform.Tests.Support;
using Kingsreach.Platform.Text;
using Kingsreach.Platform.Widgets;

namespace Kingsreach.Platform.Tests.Widgets;

/// <summary>
/// The text field, driven through the headless backend's keys, typed characters and pointer.
/// The screen is 1080 x 1920; the field is 600 x 90 at the canvas centre, so it spans x 240 to
/// 840 on screen around y 960, with 16 units of padding inside.
/// </summary>
public class TextFieldTests
{
    /// <summary>
    /// The centre 540 minus and plus half the width of 600.
    /// </summary>
    private const float FieldLeft = 240;
    private const float FieldRight = 840;

    private sealed class Form
    {
        public TextField Field = null!;
        public TextField Other = null!;
        public List<string> Submitted = [];
        public List<string> Changed = [];
        public int Cancelled;
    }

    /// <summary>
    /// A maxLength of 0 means no limit; other tests rely on it to enter 40 and 100 characters. The
    /// second field sits 300 units below the first, at screen y 1260, because canvas y points up
    /// and screen y points down.
    /// </summary>
    private static Form Build(TestApp t, int maxLength = 0)
    {
        Form form = new();
        t.Load("Form", _ =>
        {
            Canvas canvas = new();
            form.Field = new TextField("Field") { Font = TestApp.Latin, FontSize = 40, MaxLength = maxLength, Placeholder = "Say something" };
            form.Field.SetParent(canvas);
            form.Field.Submitted.AddListener(form.Submitted.Add);
            form.Field.TextChanged.AddListener(form.Changed.Add);
            form.Field.Cancelled.AddListener(() => form.Cancelled++);
            form.Other = new TextField("Other") { Font = TestApp.Latin, LocalPosition = new Vector3(0, -300, 0) };
            form.Other.SetParent(canvas);
        });
        return form;
    }

    private static void Focused(TestApp t, Form form)
    {
        t.Click(new Vector2(540, 960));
        Assert.True(form.Field.IsFocused);
    }

    // Taps keys inside one frame, in order; a key written as Ctrl+K is pressed with Control held.
    private static void Keys(TestApp t, params Key[] keys)
    {
        foreach (Key key in keys)
        {
            t.Backend.PressKey(key);
            t.Backend.ReleaseKey(key);
        }
        // One step handles all the taps, together with any text typed since the last step, in the
        // order they were queued.
        t.Step();
    }

    /// <summary>
    /// The modifier goes down before the key and comes up after it, so it counts as held when the
    /// key is handled.
    /// </summary>
    private static void Chord(TestApp t, Key modifier, Key key)
    {
        t.Backend.PressKey(modifier);
        t.Backend.PressKey(key);
        t.Backend.ReleaseKey(key);
        t.Backend.ReleaseKey(modifier);
        t.Step();
    }

    /// <summary>
    /// Takes the first glyphs drawn, which belong to the first field as long as the second one is
    /// empty and nothing else draws text before it.
    /// </summary>
    private static DrawnItem TextGlyphs(TestApp t) =>
        t.Backend.LastFrame.First(i => i.Kind == DrawnKind.Glyphs);

    /// <summary>
    /// Finds the caret by its width, as the one quad between 2 and 4 units wide, and returns its
    /// centre. Single throws when no caret is drawn or when another quad of that width appears.
    /// </summary>
    private static float CaretX(TestApp t)
    {
        DrawnItem caret = t.Backend.LastFrame.Single(i => i.Kind == DrawnKind.Quad && i.Max.X - i.Min.X is > 2f and < 4f);
        return (caret.Min.X + caret.Max.X) / 2;
    }

    [Fact]
    public void Typed_characters_and_editing_keys_apply_in_the_order_they_happened()
    {
        using TestApp t = new();
        Form form = Build(t);
        Focused(t, form);

        t.Backend.TypeText("hello");
        // The caret goes from 5 to 3, so Backspace takes the second l and leaves "helo" with the
        // caret at 2. The X then goes in there and moves the caret to 3.
        Keys(t, Key.Left, Key.Left, Key.Backspace);
        t.Backend.TypeText("X");
        t.Step();
        Assert.Equal("heXlo", form.Field.Text);
        Assert.Equal(3, form.Field.CaretPosition);

        Keys(t, Key.Home, Key.Delete, Key.End, Key.Backspace);
        Assert.Equal("eXl", form.Field.Text);
        // Each edit raises its own event, even when several share a frame; moving the caret raises
        // none.
        Assert.Equal(["h", "he", "hel", "hell", "hello", "helo", "heXlo", "eXlo", "eXl"], form.Changed);
    }

    [Fact]
    public void Control_with_the_arrows_and_the_deleting_keys_works_by_words()
    {
        using TestApp t = new();
        Form form = Build(t);
        Focused(t, form);
        t.Backend.TypeText("good game, well played");
        t.Step();

        // "played" starts at 16, so the first jump from the end lands there.
        Chord(t, Key.LeftControl, Key.Left);
        Assert.Equal(16, form.Field.CaretPosition);
        Chord(t, Key.LeftControl, Key.Left);
        // The second jump went to 11, the start of "well". Backspace then removes "game, " back to
        // 5, taking the comma and space with the word.
        Chord(t, Key.LeftControl, Key.Backspace);
        Assert.Equal("good well played", form.Field.Text);
        Chord(t, Key.LeftControl, Key.Delete);
        // Delete removes "well" but not the space after it, so two spaces remain and the caret
        // stays at 5.
        Assert.Equal("good  played", form.Field.Text);
        Chord(t, Key.LeftControl, Key.Right);
        // The jump passes both spaces and the word, and ends at the text's length, 4 + 2 + 6 = 12.
        Assert.Equal(12, form.Field.CaretPosition);
    }

    [Fact]
    public void Keyboard_selection_copy_cut_and_paste_go_through_the_clipboard()
    {
        using TestApp t = new();
        Form form = Build(t);
        Focused(t, form);
        t.Backend.TypeText("good game");
        t.Step();

        // Shift stays down across the call because Keys releases only the keys it taps. Four steps
        // left from 9 select 5 to 9.
        t.Backend.PressKey(Key.LeftShift);
        Keys(t, Key.Left, Key.Left, Key.Left, Key.Left);
        t.Backend.ReleaseKey(Key.LeftShift);
        Assert.Equal("game", form.Field.SelectedText);
        Chord(t, Key.LeftControl, Key.C);
        Assert.Equal("game", Clipboard.Text);

        Chord(t, Key.LeftControl, Key.A);
        Chord(t, Key.LeftControl, Key.X);
        Assert.Equal("", form.Field.Text);
        Assert.Equal("good game", Clipboard.Text);

        // A pasted line break becomes a space and other control characters are dropped.
        Clipboard.Text = "well\r\nplayed\u0007!";
        Chord(t, Key.LeftControl, Key.V);
        // The carriage return and line feed together give one space, not two.
        Assert.Equal("well played!", form.Field.Text);

        // A selection is replaced by what is typed; Left collapses a selection to its start.
        t.Backend.PressKey(Key.LeftShift);
        // Shift with Home selects from the caret at the end back to 0, so the typed letters
        // replace the whole text.
        Keys(t, Key.Home);
        t.Backend.ReleaseKey(Key.LeftShift);
        t.Backend.TypeText("gg");
        t.Step();
        Assert.Equal("gg", form.Field.Text);
    }

    [Fact]
    public void The_maximum_length_holds_for_typing_pasting_and_setting_without_splitting_a_character()
    {
        using TestApp t = new();
        Form form = Build(t, maxLength: 5);
        Focused(t, form);

        t.Backend.TypeText("abcdefg");
        t.Step();
        Assert.Equal("abcde", form.Field.Text);

        Keys(t, Key.Backspace, Key.Backspace);
        Clipboard.Text = "x\U0001F600yz";
        Chord(t, Key.LeftControl, Key.V);
        // Two units were free: "x" fits, the emoji (two units) would not fit whole after it.
        Assert.Equal("abcx", form.Field.Text);

        // Setting the text from code is cut to the limit too, and leaves the caret at the end.
        form.Field.Text = "123456789";
        Assert.Equal("12345", form.Field.Text);
        Assert.Equal(5, form.Field.CaretPosition);
    }

    [Fact]
    public void Enter_submits_escape_cancels_and_keys_reach_only_the_focused_field()
    {
        using TestApp t = new();
        Form form = Build(t);

        // Nothing has the focus yet, so neither the text nor the Enter may reach a field.
        t.Backend.TypeText("ignored");
        Keys(t, Key.Enter);
        Assert.Equal("", form.Field.Text);
        Assert.Empty(form.Submitted);

        Focused(t, form);
        t.Backend.TypeText("e4");
        // Enter does not take the focus away by itself: the Escape in the same frame still reaches
        // the field and cancels.
        Keys(t, Key.Enter, Key.Escape);
        Assert.Equal(["e4"], form.Submitted);
        Assert.Equal(1, form.Cancelled);

        // A click on the other field moves the focus; a click on nothing takes it away.
        t.Click(new Vector2(540, 960 + 300));
        Assert.True(form.Other.IsFocused);
        Assert.False(form.Field.IsFocused);
        t.Backend.TypeText("x");
        t.Step();
        Assert.Equal("x", form.Other.Text);
        // Screen y 200 is well above both fields.
        t.Click(new Vector2(540, 200));
        Assert.Null(TextField.Focused);

        // A field that is switched off refuses the focus even when code asks for it.
        form.Field.Interactable = false;
        form.Field.Focus();
        Assert.False(form.Field.IsFocused);
    }

    [Fact]
    public void A_copy_of_a_field_keeps_its_own_text_labels_and_listeners()
    {
        using TestApp t = new();
        Form form = Build(t);
        form.Field.Text = "template";
        // The copy takes the listeners along, so its submit also lands in the first form's list,
        // while a listener added to the copy afterwards hears only the copy.
        TextField copy = Node.Instantiate(form.Field, form.Field.Parent);
        copy.LocalPosition = new Vector3(0, 300, 0);
        List<string> copySubmitted = [];
        copy.Submitted.AddListener(copySubmitted.Add);
        t.Step();

        // The copy sits 300 units above the original, at screen y 660. The click falls to the
        // right of the short text, so the caret goes to its end and Backspace takes the last e.
        t.Click(new Vector2(540, 960 - 300));
        Assert.True(copy.IsFocused);
        Keys(t, Key.Backspace, Key.Enter);

        Assert.Equal("templat", copy.Text);
        Assert.Equal("templat", copy.DisplayedText);
        Assert.Equal("template", form.Field.Text);
        Assert.Equal("template", form.Field.DisplayedText);
        Assert.Equal(["templat"], copySubmitted);
        Assert.Equal(["templat"], form.Submitted);
    }

    [Fact]
    public void A_click_puts_the_caret_where_it_lands_and_a_drag_selects()
    {
        using TestApp t = new();
        Form form = Build(t);
        form.Field.Text = "abcdef";
        t.Step();

        // One unit into the text, past the padding of 16, the nearest caret place is before the a.
        t.Click(new Vector2(FieldLeft + 17, 960));
        Assert.Equal(0, form.Field.CaretPosition);
        // A click beyond the text puts the caret after its last letter.
        t.Click(new Vector2(FieldRight - 10, 960));
        Assert.Equal(6, form.Field.CaretPosition);
        Assert.Equal(FieldLeft + 16 + TestApp.Latin.MeasureWidth("abcdef", 40), CaretX(t), 1f);

        float afterC = FieldLeft + 16 + TestApp.Latin.MeasureWidth("abc", 40);
        // The press sets the anchor at 3 and the drag moves the caret to 0, so the selection is
        // made backwards.
        t.Backend.PressPointer(new Vector2(afterC, 960));
        t.Step();
        t.Backend.MovePointer(new Vector2(FieldLeft + 16, 960));
        t.Step();
        t.Backend.ReleasePointer();
        t.Step();
        Assert.Equal("abc", form.Field.SelectedText);

        // Two clicks in quick succession select the word; a drag after that would select by characters again.
        form.Field.Text = "good game";
        float inGame = FieldLeft + 16 + TestApp.Latin.MeasureWidth("good ga", 40);
        // Each click takes two frames of 0.1 s, so the two presses are 0.2 s apart, close enough
        // to count as a double click.
        t.Click(new Vector2(inGame, 960));
        t.Click(new Vector2(inGame, 960));
        Assert.Equal("game", form.Field.SelectedText);
    }

    [Fact]
    public void A_held_backspace_repeats_after_a_pause()
    {
        using TestApp t = new();
        Form form = Build(t);
        Focused(t, form);
        form.Field.Text = new string('a', 40);

        t.Backend.PressKey(Key.Backspace);
        t.Step();
        Assert.Equal(39, form.Field.Text.Length);
        // With the first step this makes four frames, or 0.4 s, which is still short of the first
        // repeat at 0.45 s.
        t.Step(3);
        Assert.Equal(39, form.Field.Text.Length);
        t.Step(2);
        t.Backend.ReleaseKey(Key.Backspace);
        t.Step(3);
        // 0.5 s held: one press, then repeats from 0.45 s every 0.04 s.
        Assert.InRange(form.Field.Text.Length, 30, 37);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_a_long_text_shows_the_part_at_the_caret()
    {
        using TestApp t = new();
        Form form = Build(t);
        t.Step();
        Assert.True(form.Field.PlaceholderLabel.ActiveInHierarchy);
        Assert.Equal("Say something", form.Field.PlaceholderLabel.Text);

        Focused(t, form);
        // The 100 characters are far wider than the field, so only part of them can be shown.
        string longText = string.Concat(Enumerable.Repeat("0123456789", 10));
        t.Backend.TypeText(longText);
        t.Step();
        Assert.False(form.Field.PlaceholderLabel.ActiveInHierarchy);
        // The caret is at the end, so the visible part must be the tail of the text. It must also
        // fit in the 600 units less 16 of padding on each side.
        Assert.EndsWith(form.Field.DisplayedText, longText);
        Assert.True(form.Field.DisplayedText.Length < longText.Length);
        Assert.True(TestApp.Latin.MeasureWidth(form.Field.DisplayedText, 40) <= 600 - 32);

        // With the caret at 0 the visible part moves to the beginning.
        Keys(t, Key.Home);
        Assert.StartsWith(form.Field.DisplayedText, longText);
    }

    [Fact]
    public void Arabic_is_stored_as_typed_and_shown_shaped_from_the_right_in_a_right_to_left_layout()
    {
        using TestApp t = new();
        Form form = Build(t);
        Focused(t, form);
        const string Logical = "\u0633\u0644\u0627\u0645 1";
        t.Backend.TypeText(Logical);
        t.Step();
        Assert.Equal(Logical, form.Field.Text);
        // The stored text stays in typing order; only the label gets the shaped form, in which the
        // digit typed last stands at the left.
        Assert.Equal(ArabicShaper.Shape(Logical), form.Field.DisplayedText);
        Assert.NotEqual(Logical, form.Field.DisplayedText);
        DrawnItem leftToRight = TextGlyphs(t);
        Assert.Equal(FieldLeft + 16, leftToRight.Min.X, 2f);
        // The caret after the last letter typed sits at the text's left end.
        Assert.Equal(leftToRight.Min.X, CaretX(t), 2f);

        Layout.Direction = LayoutDirection.RightToLeft;
        t.Step();
        DrawnItem rightToLeft = TextGlyphs(t);
        // The text now ends at the right edge less its padding, with the same width as before.
        Assert.Equal(FieldRight - 16, rightToLeft.Max.X, 3f);
        Assert.Equal(leftToRight.Max.X - leftToRight.Min.X, rightToLeft.Max.X - rightToLeft.Min.X, 0.5f);
        Assert.Equal(rightToLeft.Min.X, CaretX(t), 2f);

        // In right-to-left text the left arrow moves forward and Backspace takes the last letter typed.
        Keys(t, Key.Home, Key.Left, Key.Backspace);
        // Home puts the caret at 0 and Left moves it forward to 1, so Backspace removes the first
        // letter typed.
        Assert.Equal(Logical[1..], form.Field.Text);
    }

    /// <summary>What a screen reads of the keyboard each frame, as the table's typed-move box does.</summary>
    private sealed class KeyReader : Behaviour
    {
        /// <summary>
        /// The values add up over all frames, so a key that slips through in any one frame still
        /// shows at the end.
        /// </summary>
        public string Typed = "";
        public int Enters;
        public int Escapes;

        protected internal override void Update()
        {
            Typed += Keyboard.TypedText;
            Enters += Keyboard.WasPressed(Key.Enter) ? 1 : 0;
            Escapes += Keyboard.WasPressed(Key.Escape) ? 1 : 0;
        }
    }

    /// <summary>
    /// While a field has the focus its keys are its alone, also in the frame whose Enter made it
    /// let go; Escape still reaches the screens (it closes the page around the field).
    /// </summary>
    [Fact]
    public void A_focused_field_keeps_its_keys_from_the_screens()
    {
        using TestApp t = new();
        Form form = Build(t);
        KeyReader reader = new Node("Reader").AddBehaviour<KeyReader>();
        // Letting go inside the submit event means the field no longer has the focus later in that
        // frame, when the Enter could otherwise reach the reader.
        form.Field.Submitted.AddListener(_ => form.Field.Unfocus());
        Focused(t, form);

        t.Backend.TypeText("e2e4");
        t.Step();
        Keys(t, Key.Enter);
        Assert.Equal(["e2e4"], form.Submitted);
        Assert.False(form.Field.IsFocused);
        Assert.Equal(("", 0), (reader.Typed, reader.Enters));

        Focused(t, form);
        Keys(t, Key.Escape);
        Assert.Equal(1, reader.Escapes);

        form.Field.Unfocus();
        // This step lets the frame in which the field let go pass, so the next keys belong to the
        // screens.
        t.Step();
        t.Backend.TypeText("Nf3");
        Keys(t, Key.Enter);
        Assert.Equal(("Nf3", 1), (reader.Typed, reader.Enters));
    }
}
