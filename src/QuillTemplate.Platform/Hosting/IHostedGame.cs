using System.Reflection;
using System.Text.Json.Nodes;
using QuillTemplate.Platform.Audio;
using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Hosting;

/// <summary>
/// Everything a host needs of the game it runs, so that the desktop program, its headless runs, its
/// report and its stage bot run any game without naming one of its types, objects or singletons. A
/// game implements it once, in a public class with a parameterless constructor; a game's own small
/// program hands an instance to the desktop host, or the host finds the class in the game's
/// assembly at launch. The host calls every member on the main thread between frames, with the
/// runtime the game runs in.
/// </summary>
public interface IHostedGame
{
    /// <summary>
    /// The game's name as players see it: the window title, the first word of <c>--version</c> and of
    /// the host's messages, and the folder of its preferences in the user's application data.
    /// </summary>
    string Name { get; }

    /// <summary>The version <c>--version</c> prints and a development window's title shows; by default the informational version of the game's assembly.</summary>
    string Version => GetType().Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The assemblies whose behaviours scene files may name and whose launch hooks run; by default the game's own.</summary>
    IReadOnlyList<Assembly> Assemblies => [GetType().Assembly];

    /// <summary>The resource path (under <c>Resources/</c>, with its extension) of the TrueType font every text is drawn in.</summary>
    string FontResource { get; }

    /// <summary>The resource path (under <c>Resources/</c>, with its extension) of the window's PNG icon, or null for the system's.</summary>
    string? IconResource { get; }

    /// <summary>The object tag of the goal's trigger volume, by which a host reading the course from its colliders finds the goal.</summary>
    string GoalTag { get; }

    /// <summary>
    /// The object tag of the trigger volumes under and beside a course that fail the stage when the
    /// character falls into them, by which the host's checks of a stage find them; null for a game
    /// without such volumes, whose stages are then not checked for falls without end.
    /// </summary>
    string? OutOfStageTag => null;

    /// <summary>
    /// The player's character among the objects of a stage read but not started (the roots of its
    /// scene file, before any of them runs), for the host's checks of a stage; null when there is
    /// none, or for a game whose stages the host does not check.
    /// </summary>
    Transform? CharacterAmong(IReadOnlyList<GameObject> roots) => null;

    /// <summary>
    /// The resource path (under <c>Resources/</c>, with its extension) of the development build's
    /// stage editor palette: a data file <c>{ "entries": [ { "label", "under", "object" } ] }</c> of
    /// the objects its keys 1 to 9 add, each written as a scene file writes one; null for none.
    /// </summary>
    string? EditorPalette => null;

    /// <summary>
    /// The loaded stage's activation lines, for the editor's overlay: each is crossed where the
    /// character's z passes the line's, across the course; empty for a game without them.
    /// </summary>
    IReadOnlyList<Transform> ActivationLines(Runtime runtime) => [];

    /// <summary>The current screen's name, as the report and its timeline give it; asked for after every frame of a run that writes a report, so it should not allocate.</summary>
    string Screen(Runtime runtime);

    /// <summary>
    /// The button that Enter, Space or a gamepad's A presses now (the one a player presses next on the
    /// current screen, or on the pause overlay while paused), or null when there is none or it does
    /// not show yet. The host presses its centre.
    /// </summary>
    GameObject? PrimaryButton(Runtime runtime);

    /// <summary>The number of the stage loaded, or null while none is.</summary>
    int? Stage(Runtime runtime);

    /// <summary>The number of the game's last stage.</summary>
    int LastStage(Runtime runtime);

    /// <summary>Whether the loaded stage is being played; null while no stage is loaded.</summary>
    bool? Playing(Runtime runtime);

    /// <summary>
    /// Makes the run start at <paramref name="stage"/> instead of the first: called once, after the
    /// first frame's updates and before a scene load that frame asked for is carried out. Nothing
    /// of it is saved.
    /// </summary>
    void StartAt(Runtime runtime, int stage);

    /// <summary>The number of the stage whose scene has build index <paramref name="buildIndex"/>, or null for a scene that is no stage of its own.</summary>
    int? StageOfScene(Runtime runtime, int buildIndex);

    /// <summary>Loads <paramref name="stage"/> (at the end of the frame, as any scene load).</summary>
    void LoadStage(Runtime runtime, int stage);

    /// <summary>Where the loaded stage's play stands.</summary>
    StagePhase Phase(Runtime runtime);

    /// <summary>The player's character in the loaded stage, or null while there is none.</summary>
    Transform? Character(Runtime runtime);

    /// <summary>How many times the character has been knocked back since the stage loaded.</summary>
    int KnockBacks(Runtime runtime);

    /// <summary>
    /// Preferences entries under which a launch plays a stage straight away, with no screen between
    /// the splash and the stage (such as the day's bonus already claimed at <paramref name="now"/>),
    /// for the runs of the stage bot.
    /// </summary>
    IReadOnlyDictionary<string, string> PreferencesToPlayAt(DateTime now);

    /// <summary>
    /// Adds the game's own keys to the run report, after the host's <c>paused</c>: every key on every
    /// call, null where the part of the game it describes does not exist now.
    /// </summary>
    void Report(Runtime runtime, JsonObject report);

    /// <summary>
    /// Appends the names of the screen objects that are active, in hierarchy order; the report's
    /// timeline records each that shows or hides. Asked for after every frame of a run that writes a
    /// report, so it should not allocate.
    /// </summary>
    void CollectScreens(Runtime runtime, List<string> names);

    /// <summary>The number the game plays <paramref name="clip"/> by, for the report's <c>sound</c> events, or null for a clip it does not know.</summary>
    int? SoundIndex(AudioClip clip);
}
