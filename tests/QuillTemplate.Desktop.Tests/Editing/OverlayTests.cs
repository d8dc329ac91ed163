namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>What the editor's overlays show, as the game's contract and the stage's checks tell it, in a scripted headless session on stage 4.</summary>
public sealed class OverlayTests : IDisposable
{
    private readonly EditorSession editor = new();

    [Fact]
    public void The_activation_lines_are_the_stage_s_three_in_order()
    {
        editor.Keys("F2");

        var lines = ThisGame.Game.ActivationLines(editor.Session.Runtime);

        Assert.Equal(["Line1", "Line2", "Line3"], lines.Select(l => l.GameObject.Name));
        Assert.Equal([6f, 28f, 40f], lines.Select(l => l.Position.Z));
    }

    [Fact]
    public void A_finding_of_the_checks_after_an_edit_stands_at_the_object_it_names()
    {
        editor.Keys("F2");
        Assert.Empty(editor.Editor.Findings);

        // Ground1 is the crossing: without it the goal stands on floor the start is not joined to.
        editor.Keys([.. Enumerable.Repeat("Tab", 10)]);
        Assert.Equal("Course/Ground1", editor.Selected);
        editor.Keys("Delete");

        var finding = Assert.Single(editor.Editor.Findings);
        Assert.Contains("the goal cannot be reached", finding.Problem, StringComparison.Ordinal);
        Assert.Same(editor.Live("Player"), editor.Editor.ObjectOf(finding));

        editor.Keys("Control+Z");
        Assert.Empty(editor.Editor.Findings);
    }

    [Fact]
    public void Each_overlay_key_switches_its_overlay_alone()
    {
        var overlays = editor.Keys("F2").Editor.Overlays;

        editor.Keys("L", "C");

        Assert.Equal((true, false, true, false), (overlays.Route, overlays.Lines, overlays.OutOfStage, overlays.Findings));
        editor.Keys("R", "O", "L");
        Assert.Equal((false, true, false, false), (overlays.Route, overlays.Lines, overlays.OutOfStage, overlays.Findings));
    }

    public void Dispose() => editor.Dispose();
}
