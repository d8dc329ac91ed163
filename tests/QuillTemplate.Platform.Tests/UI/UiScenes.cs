namespace QuillTemplate.Platform.Tests.UI;

/// <summary>Scene-file snippets for user-interface fixtures; canvases laid out one pixel per unit on the fixture's 1080 x 1920 screen.</summary>
public static class UiScenes
{
    public static string Canvas(string name, int sortOrder, params string[] children) =>
        $$"""{ "name": "{{name}}", "rect": {}, "components": [{ "type": "Canvas", "sortOrder": {{sortOrder}}, "referenceResolution": [1080, 1920] }], "children": [{{string.Join(",", children)}}] }""";

    /// <summary>An image with a pointer recorder, centred on the screen's centre plus <paramref name="x"/>, <paramref name="y"/>.</summary>
    public static string Target(string name, float x, float y, float width, float height, string extraComponents = "", string active = "true") =>
        $$"""{ "name": "{{name}}", "active": {{active}}, "rect": { "anchoredPosition": [{{x}}, {{y}}], "sizeDelta": [{{width}}, {{height}}] }, "components": [{ "type": "Image" }, { "type": "PointerRecorder" }{{extraComponents}}] }""";

    /// <summary>An image stretched over its whole parent.</summary>
    public static string FullPanel(string name, string active = "true") =>
        $$"""{ "name": "{{name}}", "active": {{active}}, "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [{ "type": "Image", "color": [0, 0, 0, 0.5] }] }""";

    public static string Scene(params string[] roots) => $"[{string.Join(",", roots)}]";
}
