/*
 * Checks how a text field takes focus, typed text and Backspace, and when it reports changes and
 * the end of an edit. The nested Fixture holds one field at the screen centre and records both
 * events in lists. A test taps the field to focus it, sends text or keys through the fixture, and
 * compares the text with the recorded events.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiInputFieldTests
{
    sealed class Fixture
    {
        public readonly UiTestKit Kit = new();
        public readonly UiInputField Field;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();

        /// <summary>
        /// With the default limit of 0 the tests can type longer texts, such as "Hello" with an
        /// emoji, without a cut.
        /// </summary>
        public Fixture(int limit = 0)
        {
            Field = UiFactory.InputField(Kit.Canvas.Transform, "Name", "Your name", limit);
            Field.OnValueChanged.AddListener(Changes.Add);
            Field.OnEndEdit.AddListener(Ends.Add);
            Kit.Settle();
        }

        public void Type(string text)
        {
            Kit.Engine.Input.TypeText(text);
            Kit.Settle();
        }

        /// <summary>
        /// Settles once with the key down and once with it up, so that calls in a row count as
        /// separate presses.
        /// </summary>
        public void Key(Key key)
        {
            Kit.Engine.Input.SetKey(key, true);
            Kit.Settle();
            Kit.Engine.Input.SetKey(key, false);
            Kit.Settle();
        }
    }

    [Fact]
    public void TypingNeedsTheFieldSelectedAndEnterEndsTheEditOnce()
    {
        var f = new Fixture();
        // Text typed without focus is dropped and not kept for later: after the tap the field
        // holds only what is typed from then on.
        f.Type("ignored");
        Assert.Equal("", f.Field.Text);

        f.Kit.Tap(UiTestKit.Center);
        Assert.True(f.Field.IsFocused);
        f.Type("Bo");
        f.Type("b\n"); // control characters are not text
        Assert.Equal("Bob", f.Field.Text);
        // Changes are reported per character, even when two arrive together, and the newline
        // reports none.
        Assert.Equal(new[] { "B", "Bo", "Bob" }, f.Changes);

        f.Key(Key.Enter);
        Assert.Equal(new[] { "Bob" }, f.Ends);
        Assert.False(f.Field.IsFocused);
        Assert.Null(f.Kit.Ui.CurrentSelected);

        // The edit is already over, so neither typing nor a press elsewhere may change the text or
        // report a second end.
        f.Type("x");
        f.Kit.Tap(new Vector2(50, 50));
        Assert.Equal("Bob", f.Field.Text);
        Assert.Single(f.Ends);
    }

    [Fact]
    public void PressingElsewhereEndsTheEdit()
    {
        var f = new Fixture();
        f.Kit.Tap(UiTestKit.Center);
        f.Type("Ann");
        f.Kit.Tap(new Vector2(50, 50));
        Assert.Equal(new[] { "Ann" }, f.Ends);
        Assert.False(f.Field.IsFocused);
    }

    [Fact]
    public void CharacterLimitStopsTypingAndCutsAssignedText()
    {
        var f = new Fixture(limit: 4);
        f.Kit.Tap(UiTestKit.Center);
        f.Type("Maximilian");
        Assert.Equal("Maxi", f.Field.Text);
        f.Field.Text = "Alexander";
        Assert.Equal("Alex", f.Field.Text);
        // Assigning text reports a change as well, and the listener gets the text after the cut.
        Assert.Equal("Alex", f.Changes[^1]);
    }

    [Fact]
    public void BackspaceRemovesTheLastCharacterAndRepeatsWhileHeld()
    {
        var f = new Fixture();
        f.Kit.Tap(UiTestKit.Center);
        // The emoji takes two chars in a .NET string, so removing a single char would leave a
        // broken half behind.
        f.Type("Hello 😀");
        f.Key(Key.Backspace);
        Assert.Equal("Hello ", f.Field.Text); // the emoji goes in one press

        f.Kit.Engine.Input.SetKey(Key.Backspace, true);
        f.Kit.Engine.Steps(60); // one second held
        Assert.Equal("", f.Field.Text);
        // The key is still down on an empty text, and the repeat must cope with having nothing to
        // remove.
        f.Kit.Engine.Steps(5);
        Assert.Equal("", f.Field.Text);
    }

    [Fact]
    public void DrawsPlaceholderWhenEmptyAndABlinkingCaretWhileEditing()
    {
        var f = new Fixture();
        // Fetched once and read again after later frames, so the test relies on the frame
        // refilling this same list.
        var commands = f.Kit.Ui.Frame.Canvas.Commands;
        Assert.Contains(commands, c => c.Text == "Your name");
        f.Kit.Tap(UiTestKit.Center);
        f.Type("Zed");
        Assert.Contains(commands, c => c.Text == "Zed");
        Assert.DoesNotContain(commands, c => c.Text == "Your name");

        // Caret: a thin rectangle after the text, on half the time.
        int frames = 0, shown = 0;
        for (; frames < 120; frames++)
        {
            f.Kit.Settle();
            // The width test tells the caret from wider rectangles. Half of 120 rounds is 60, and
            // the range of 50 to 70 leaves room for where in the blink the count begins.
            if (commands.Any(c => c.Kind == Engine.UI.UiDrawKind.Rect && c.Size.X < 10)) shown++;
        }
        Assert.InRange(shown, 50, 70);
    }

    [Fact]
    public void NonInteractableFieldDoesNotTakeFocus()
    {
        var f = new Fixture();
        f.Field.Interactable = false;
        f.Kit.Tap(UiTestKit.Center);
        f.Type("x");
        Assert.False(f.Field.IsFocused);
        Assert.Equal("", f.Field.Text);
    }
}
