/*
 * Drives a text field through simulated clicks and keys, and checks its filtering, caret editing
 * and the ways an edit can end. Field builds the fixture, applies the test's settings before the
 * first frame and records the text each finished edit reports. A test must click the field before
 * typing, since only a focused field takes the keys.
 */
using Zorvat.Engine.Input;
using Zorvat.Engine.UI;

namespace Zorvat.Engine.Tests.UI;

public sealed class InputFieldTests
{
    private static (UiFixture Ui, InputField Field, List<string> Ended) Field(Action<InputField> configure)
    {
        var ui = new UiFixture();
        var ended = new List<string>();
        var field = UiBuilder.InputField(ui.Canvas, "Name", "Enter name...").With(configure).OnEndEdit(ended.Add).Component;
        ui.Frame();
        return (ui, field, ended);
    }

    [Fact]
    public void TypingKeepsToTheLimitAndToIntegers()
    {
        var (ui, field, ended) = Field(f =>
        {
            f.CharacterLimit = 4;
            f.ContentType = InputContentType.IntegerNumber;
        });

        ui.Click(400, 300);
        Assert.True(field.IsFocused);
        Assert.True(ui.Events.IsEditingText);
        ui.Type("-12a34");
        // The letter is refused, then the limit of 4 stops the last digit: "-123".
        Assert.Equal("-123", field.Text);
        ui.Tap(Key.Backspace);
        ui.Type("-");
        ui.Tap(Key.Home);
        // A digit in front of the minus sign would no longer be an integer, so it is refused, as
        // was the minus typed at the end.
        ui.Type("5");
        Assert.Equal("-12", field.Text);

        ui.Tap(Key.Enter);
        ui.Type("9");

        Assert.Equal(["-12"], ended);
        Assert.False(ui.Events.IsEditingText);
        Assert.Equal("-12", field.TextComponent!.Value);
        Assert.False(field.Placeholder!.Enabled);
        // Text set from code passes the same filter as typed text.
        field.Text = "7x8-";
        Assert.Equal("78", field.Text);
    }

    [Fact]
    public void CaretKeysEditInPlaceAndPressingElsewhereEndsTheEdit()
    {
        var (ui, field, ended) = Field(_ => { });
        var changes = new List<string>();
        field.OnValueChanged += changes.Add;

        ui.Click(400, 300);
        ui.Type("helo");
        // The caret moves between "l" and "o", so the next letter turns "helo" into "hello".
        ui.Tap(Key.LeftArrow);
        ui.Type("l");
        ui.Tap(Key.Home);
        ui.Tap(Key.Delete);
        Assert.Equal("ello", field.Text);
        Assert.Equal(0, field.CaretPosition);
        Assert.True(field.CaretVisible);

        ui.Click(50, 50);

        Assert.Equal(["ello"], ended);
        // Caret moves report no change; only the edits do.
        Assert.Equal(["h", "he", "hel", "helo", "hello", "ello"], changes);
    }

    [Fact]
    public void EscapeRestoresTheTextTheEditBeganWith()
    {
        var (ui, field, ended) = Field(f => f.Text = "Bob");

        ui.Click(400, 300);
        ui.Type("by");
        Assert.Equal("Bobby", field.Text);
        ui.Tap(Key.Escape);

        Assert.Equal("Bob", field.Text);
        // Cancelling still reports an end of edit, with the restored text.
        Assert.Equal(["Bob"], ended);
    }

    [Fact]
    public void HidingTheFieldEndsTheEdit()
    {
        var (ui, field, ended) = Field(_ => { });
        ui.Click(400, 300);
        ui.Type("Ann");

        field.GameObject.SetActive(false);

        Assert.Equal(["Ann"], ended);
        Assert.Null(ui.Events.Selected);
    }
}
