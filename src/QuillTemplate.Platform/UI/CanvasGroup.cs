using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.UI;

/// <summary>Fades an element and everything below it together. A transparent element still takes pointer events.</summary>
public sealed class CanvasGroup : Behaviour
{
    [Designer]
    private float alpha = 1f;

    /// <summary>From 0 (invisible) to 1; multiplies the alpha of every graphic below, with any other groups above them.</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The product of the alphas of the active canvas groups on <paramref name="transform"/> and above it.</summary>
    internal static float AlphaAt(Transform transform)
    {
        var alpha = 1f;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                alpha *= group.alpha;
            }
        }

        return alpha;
    }
}
