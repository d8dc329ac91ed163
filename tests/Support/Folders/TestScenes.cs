namespace QuillTemplate.TestSupport;

/// <summary>Pieces of the stage scenes that tests and benchmarks write by hand.</summary>
public static class TestScenes
{
    /// <summary>
    /// The play-state holders a stage needs and the character they point at: objects of a scene's
    /// top-level list, ending in a comma. The scene supplies an object with id "line", which serves
    /// as all three activation lines.
    /// </summary>
    public const string HoldersAndPlayer = """
        { "name": "GameManager", "components": [
            { "type": "GameManager", "playerTransform": "#player" },
            { "type": "ServiceLocator", "playerController": "#player" },
            { "type": "EnemyManager", "line1": "#line", "line2": "#line", "line3": "#line" } ] },
        { "id": "player", "prefab": "Prefabs/Gameplay/Player" },
        """;
}
