namespace Shoresweep.Engine.Tests.UI;

public class UiLabelTests
{
    [Fact]
    public void Text_set_from_characters_reads_back_once_made_and_a_later_string_wins()
    {
        var label = new Scene(new ErrorLog()).CreateObject("Label").AddBehaviour<UiLabel>();
        label.Text = "MAX";
        label.SetText("12 / 100");
        label.SetText("13 / 100");
        var shown = label.Text;
        Assert.Equal("13 / 100", shown);
        // Read again without a change: the same string, nothing made anew.
        Assert.Same(shown, label.Text);
        label.SetText("13 / 100");
        Assert.Same(shown, label.Text);
        // Longer than any text before: the buffer grows.
        label.SetText("a label longer than sixteen characters");
        Assert.Equal("a label longer than sixteen characters", label.Text);
        label.SetText("7");
        label.Text = "MAX";
        Assert.Equal("MAX", label.Text);
        label.SetText("");
        Assert.Equal("", label.Text);
    }
}
