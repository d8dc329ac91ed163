using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.TestSupport;

/// <summary>Finding a screen's objects by path and pressing them, as a player's finger does.</summary>
public static class ScreenPresses
{
    /// <summary>The one live object whose path ends with <paramref name="path"/>.</summary>
    public static GameObject Object(this HeadlessHost host, string path) => Assert.Single(host.Runtime.FindByPath(path));

    /// <summary>The text of the one live label whose path ends with <paramref name="path"/>.</summary>
    public static string TextOf(this HeadlessHost host, string path) => host.Object(path).GetComponent<Text>()!.Value;

    /// <summary>Presses and releases the centre of the user-interface element <paramref name="path"/>, then runs a frame.</summary>
    public static void TapOn(this HeadlessHost host, string path)
    {
        var quad = ((RectTransform)host.Object(path).Transform).GetScreenQuad() ?? throw new InvalidOperationException($"{path} is not on a canvas");
        host.Tap(quad.Center);
        host.RunFrames(1);
    }
}
