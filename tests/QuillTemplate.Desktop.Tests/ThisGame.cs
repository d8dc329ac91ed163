namespace QuillTemplate.Desktop.Tests;

/// <summary>The game the desktop program of this repository hosts, as the tests hand it to the host's parts.</summary>
internal static class ThisGame
{
    public static readonly QuillGame Game = new();

    /// <summary>The report's keys, in the order they are written: the host's, with the game's after <c>paused</c>.</summary>
    public static readonly string[] ReportKeys = ["frames", "time", "screen", "stage", "lastStage", "playing", "paused", "player", "enemies", "lines", "save", "progress", "visible", "window", "playArea", "view", "editor", "ui", "events"];
}
