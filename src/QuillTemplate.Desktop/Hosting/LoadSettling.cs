using QuillTemplate.Platform.Core;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Collects the garbage once after a frame that loaded a scene. A load builds a whole stage and
/// throws away its reading; left alone, that would be collected at some frame of play, and the
/// first collection after a load copies everything the new stage holds (some 20 ms for a
/// 1,000-enemy stage). The load's own frame is long anyway, and play then starts with nothing to
/// collect but what play itself throws away.
/// </summary>
internal sealed class LoadSettling
{
    private bool loaded;

    public LoadSettling(Runtime runtime) => runtime.SceneLoaded += (_, _) => loaded = true;

    /// <summary>Called after each drawn frame.</summary>
    public void AfterFrames()
    {
        if (loaded)
        {
            loaded = false;
            GC.Collect();
        }
    }
}
