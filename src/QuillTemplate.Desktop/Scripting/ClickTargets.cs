using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Desktop.Scripting;

/// <summary>Where a scripted click on a user-interface element lands.</summary>
internal static class ClickTargets
{
    /// <summary>The centre of <paramref name="element"/>'s rectangle in screen pixels, or null when it is not laid out on a canvas.</summary>
    public static Vector2? ScreenCentre(GameObject element) => (element.Transform as RectTransform)?.GetScreenQuad()?.Center;
}
