using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>
/// A fixture check, found in this assembly as a game's checks are found in its: an object named
/// "Refuse" is an error at its position, one named "Doubt" a warning at its name; every other scene is left alone.
/// </summary>
public sealed class MarkedSceneCheck : ISceneCheck
{
    public void Check(SceneReview review)
    {
        foreach (var root in review.Roots)
        {
            Visit(review, root);
        }
    }

    private static void Visit(SceneReview review, GameObject gameObject)
    {
        if (gameObject.Name == "Refuse")
        {
            review.Error(review.Where(gameObject, "position"), "'Refuse' may not stand here");
        }
        else if (gameObject.Name == "Doubt")
        {
            review.Warning(review.Where(gameObject, "name"), "'Doubt' is doubtful");
        }

        foreach (var child in gameObject.Transform.Children)
        {
            Visit(review, child.GameObject);
        }
    }
}
