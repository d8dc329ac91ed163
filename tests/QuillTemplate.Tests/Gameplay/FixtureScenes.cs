namespace QuillTemplate.Tests.Gameplay;

/// <summary>
/// Small stage scenes for the gameplay tests: the holders, the real character prefab and three
/// lines, plus whatever a test adds. Bodies float without gravity unless a test asks for it, so a
/// velocity read after a step is the one the rules set.
/// </summary>
public static class FixtureScenes
{
    /// <summary>A zero-gravity, undamped rigid body override for prefab instances.</summary>
    public const string Floating = "\"Rigidbody\": { \"mass\": 1, \"useGravity\": false, \"linearDamping\": 0 }";

    public static string Stage(string objects = "", string player = "[0, 0, 0]", float lineZ = -50) => $$"""
        [
          { "name": "GameManager", "components": [
              { "type": "GameManager", "playerTransform": "#player" },
              { "type": "ServiceLocator", "playerController": "#player" },
              { "type": "EnemyManager", "line1": "#line1", "line2": "#line2", "line3": "#line3" } ] },
          { "id": "player", "prefab": "Prefabs/Gameplay/Player", "position": {{player}}, "overrides": { {{Floating}}, "PlayerController": { "moveSpeed": 3 } } },
          { "id": "line1", "name": "Line1", "position": [0, 0, {{lineZ}}] },
          { "id": "line2", "name": "Line2", "position": [0, 0, 1000] },
          { "id": "line3", "name": "Line3", "position": [0, 0, 1000] },
          {{objects}}
        ]
        """;

    /// <summary>An enemy of line 1 at <paramref name="position"/>, floating, walking <paramref name="moveSpeed"/> per step.</summary>
    public static string Enemy(string name, string position, float moveSpeed = 0.03f, bool line1 = true) =>
        $$"""{ "name": "{{name}}", "prefab": "Prefabs/Gameplay/Enemy", "position": {{position}}, "overrides": { {{Floating}}, "EnemyController": { "moveSpeed": {{moveSpeed}}, "isLine1": {{(line1 ? "true" : "false")}} } } },""";

    /// <summary>A charger of line 1 at <paramref name="position"/>, floating, with its shipped paces and weight.</summary>
    public static string Charger(string name, string position, bool line1 = true) =>
        $$"""{ "name": "{{name}}", "prefab": "Prefabs/Gameplay/Charger", "position": {{position}}, "overrides": { "Rigidbody": { "useGravity": false, "linearDamping": 0 }, "ChargerController": { "isLine1": {{(line1 ? "true" : "false")}} } } },""";

    /// <summary>A trigger volume of the course with <paramref name="tag"/>, a box of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    public static string Volume(string name, string tag, string position, string size = "[2, 2, 2]") =>
        $$"""{ "name": "{{name}}", "tag": "{{tag}}", "position": {{position}}, "components": [ { "type": "BoxCollider", "isTrigger": true, "size": {{size}} } ] },""";
}
