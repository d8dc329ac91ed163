using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Rendering;

/// <summary>
/// The world around a scene, which the host draws behind everything its renderers draw: a sea far
/// below with low islands scattered on it and clouds drifting between, fading into the camera's
/// background colour with distance. It has no colliders and is the same wherever the camera looks
/// from, so a window of any shape shows the world going on beside what the scene lays out. The
/// first enabled one is drawn.
/// </summary>
public sealed class Scenery : Behaviour
{
    private static readonly ClassWide<List<Scenery>> EnabledSceneries = new(() => []);

    [Designer]
    private float seaLevel = -55;

    [Designer]
    private Color seaColor = new(0.145f, 0.49f, 0.69f);

    [Designer]
    private Color waveColor = new(0.315f, 0.66f, 0.83f);

    [Designer]
    private Color landColor = new(0.631f, 0.788f, 0.451f);

    [Designer]
    private Color sandColor = new(0.93f, 0.85f, 0.62f);

    [Designer]
    private Color cloudColor = new(1f, 1f, 1f, 0.8f);

    [Designer]
    private float islandSpacing = 70;

    [Designer]
    private float hazeDistance = 200;

    /// <summary>The scenery drawn around the scene, or null for none (the camera's background alone).</summary>
    public static Scenery? Current => EnabledSceneries.Value is { Count: > 0 } sceneries ? sceneries[0] : null;

    /// <summary>The height of the sea's surface.</summary>
    public float SeaLevel => seaLevel;

    public Color SeaColor => seaColor;

    /// <summary>The colour of the lighter bands the waves draw across the sea.</summary>
    public Color WaveColor => waveColor;

    public Color LandColor => landColor;

    /// <summary>The colour of an island's shore.</summary>
    public Color SandColor => sandColor;

    public Color CloudColor => cloudColor;

    /// <summary>The side of the square of sea that holds at most one island.</summary>
    public float IslandSpacing => islandSpacing;

    /// <summary>The distance from the camera at which the world has faded two thirds of the way into the background colour.</summary>
    public float HazeDistance => hazeDistance;

    protected override void OnEnable() => EnabledSceneries.In(GameObject.Runtime!).Add(this);

    protected override void OnDisable() => EnabledSceneries.In(GameObject.Runtime!).Remove(this);
}
