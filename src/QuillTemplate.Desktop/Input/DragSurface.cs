using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Input;

/// <summary>Where the stage's drag surface, and no screen drawn over it, takes a press.</summary>
internal static class DragSurface
{
    /// <summary>True when a press at <paramref name="screenPoint"/> would reach a receiver of drags.</summary>
    public static bool IsAt(Runtime runtime, Vector2 screenPoint) => At(runtime, screenPoint) is not null;

    /// <summary>The receiver of drags a press at <paramref name="screenPoint"/> would reach, or null.</summary>
    public static GameObject? At(Runtime runtime, Vector2 screenPoint)
    {
        // Indexed loops: a steering key held over a screen asks this every frame until the surface shows.
        for (var t = runtime.Events.Raycast(screenPoint)?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IBeginDragHandler and Behaviour { IsActiveAndEnabled: true })
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }
}
