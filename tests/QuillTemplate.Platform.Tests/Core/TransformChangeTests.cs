using System.Numerics;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Tests.Core;

/// <summary>A transform's changed flag: set by a move of it or of any ancestor since it was last cleared, whoever clears it.</summary>
public sealed class TransformChangeTests : IDisposable
{
    private readonly EngineFixture engine = new();

    /// <summary>
    /// From parent ▸ child ▸ grandchild with every flag cleared, the steps run in order ("move X",
    /// "clear X", "detach X" to the top level), then the flags of parent, child and grandchild.
    /// </summary>
    [Theory]
    [InlineData("move parent", true, true, true)]
    [InlineData("move child", false, true, true)]
    [InlineData("move grandchild", false, false, true)]
    [InlineData("move parent, clear grandchild", true, true, false)]
    [InlineData("move parent, clear grandchild, move parent", true, true, true)]
    [InlineData("move parent, clear child", true, false, true)]
    [InlineData("move grandchild, clear grandchild, move parent", true, true, true)]
    [InlineData("detach child", false, true, true)]
    [InlineData("detach child, clear child, clear grandchild, move parent", true, false, false)]
    public void A_move_marks_the_transform_and_everything_below_it_until_each_is_cleared(string steps, bool parent, bool child, bool grandchild)
    {
        var named = new Dictionary<string, Transform>
        {
            ["parent"] = new GameObject("Parent").Transform,
            ["child"] = new GameObject("Child").Transform,
            ["grandchild"] = new GameObject("Grandchild").Transform,
        };
        named["child"].SetParent(named["parent"]);
        named["grandchild"].SetParent(named["child"]);
        foreach (var t in named.Values)
        {
            t.HasChanged = false;
        }

        foreach (var step in steps.Split(", "))
        {
            var (verb, name) = (step.Split(' ')[0], step.Split(' ')[1]);
            var t = named[name];
            switch (verb)
            {
                case "move":
                    t.LocalPosition += Vector3.UnitX;
                    break;
                case "clear":
                    t.HasChanged = false;
                    break;
                case "detach":
                    t.SetParent(null);
                    break;
            }
        }

        Assert.Equal((parent, child, grandchild), (named["parent"].HasChanged, named["child"].HasChanged, named["grandchild"].HasChanged));
    }

    public void Dispose() => engine.Dispose();
}
