namespace QuillTemplate.TestSupport;

/// <summary>The game's own assets as the build puts them beside the test or benchmark program.</summary>
public static class GameAssets
{
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The game's prefabs, settings, sounds, pictures and data.</summary>
    public static string Resources { get; } = Path.Combine(Folder, "Resources");

    /// <summary>The templates the game makes at every launch (the sound player), which even a bare fixture needs.</summary>
    public static string SystemTemplates { get; } = Path.Combine(Resources, "System");

    /// <summary>The text of <paramref name="relativePath"/> under the assets folder, as shipped.</summary>
    public static string Read(string relativePath) => File.ReadAllText(Path.Combine(Folder, relativePath));
}
