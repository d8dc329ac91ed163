namespace QuillTemplate.Platform.Scenes;

/// <summary>
/// A check of a scene's content beyond what its file can say on its own: that a stage has a goal,
/// say, or that nothing starts inside a wall. Every class of the game's assemblies that implements
/// it (with a constructor without parameters) runs at every load of every scene, after the file has
/// been read and bound and before anything of it runs, as do those the host adds. What it reports
/// through the <see cref="SceneReview"/> names the file, line and column of the object concerned:
/// an error keeps the scene from loading, a warning lets it run and is shown beside it.
/// </summary>
/// <remarks>Called on the thread that reads the scene, which for the start scene may not be the main thread: read the objects given, touch nothing else.</remarks>
public interface ISceneCheck
{
    void Check(SceneReview review);
}
