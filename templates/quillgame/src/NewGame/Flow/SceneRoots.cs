namespace NewGame;

/// <summary>Finds the behaviours that sit on the root objects of the running scenes: the flow and the overlay on the start scene's root, the ship on the stage's.</summary>
internal static class SceneRoots
{
    // An indexed loop: the host asks after every frame of a run that writes a report.
    public static T? Find<T>(Runtime runtime)
        where T : class
    {
        var roots = runtime.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
