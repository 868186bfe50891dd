/*
 * Checks how a TextLabel derives its shown Text from the full Line and VisibleCharacters, then
 * that text set in a scene file survives both loading and copying.
 */
using static Brightvale.Engine.Tests.SceneFiles.SceneFileKit;

namespace Brightvale.Engine.Tests.UI;

public class TextLabelTests
{
    [Fact]
    public void A_label_typing_its_line_shows_its_first_characters_and_a_new_line_shows_whole()
    {
        var label = new TextLabel { Text = "Good morning" };
        label.VisibleCharacters = 4;
        Assert.Equal("Good", label.Text);
        Assert.Same(label.Text, label.Text);                  // read twice, built once
        Assert.Equal("Good morning", label.Line);
        // Counts beyond the line are clamped to its length, 12 here, and the full line is then
        // returned as the same string instance, with no copy built.
        label.VisibleCharacters = 40;
        Assert.Same(label.Line, label.Text);
        Assert.Equal(12, label.VisibleCharacters);
        label.VisibleCharacters = 0;
        Assert.Equal("", label.Text);
        label.Text = "Bye";                                   // a new line is shown whole
        Assert.Equal("Bye", label.Text);
        Assert.Equal(3, label.VisibleCharacters);
    }

    [Fact]
    public void A_scene_file_writes_the_labels_text_and_a_copy_carries_it()
    {
        using var runtime = NewRuntime();
        var roots = Build("""
            objects:
              - name: Sign
                components:
                  - type: TextLabel
                    Text: "Welcome to Brightvale"
            """, runtime: runtime);
        var label = roots[0].Get<TextLabel>()!;
        Assert.Equal("Welcome to Brightvale", label.Text);
        // Instantiate is a static engine call, so the thread has to enter this runtime before the
        // copy is made.
        using var _ = runtime.Enter();
        Assert.Equal("Welcome to Brightvale", SceneObject.Instantiate(roots[0]).Get<TextLabel>()!.Text);
    }
}
