using System.Reflection;
using QuillTemplate.Platform.Services;
using QuillTemplate.Platform.Storage;

namespace QuillTemplate.Platform.Core;

/// <summary>How a <see cref="Runtime"/> is set up by its host.</summary>
public sealed record RuntimeOptions
{
    /// <summary>The name of a game whose host gives none.</summary>
    public const string DefaultName = "QuillTemplate";

    /// <summary>The folder holding <c>Scenes/</c> and <c>Resources/</c>; by default <c>Assets</c> beside the program.</summary>
    public string AssetsFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "Assets");

    /// <summary>The assemblies whose behaviours scene files may name and whose launch hooks run; the engine's own is always included.</summary>
    public IReadOnlyList<Assembly> Assemblies { get; init; } = [];

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>
    /// The rectangle, in screen pixels, that the host's picture shows around the screen (see
    /// <see cref="Runtime.View"/>); null for the screen itself.
    /// </summary>
    public UI.Rect? View { get; init; }

    /// <summary>The seed of <see cref="GameRandom"/>.</summary>
    public int Seed { get; init; }

    /// <summary>The device's local clock.</summary>
    public IDeviceClock Clock { get; init; } = new SystemClock();

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>Whether log entries are also written to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>The game's name, which names the folder of its preferences in the user's application data.</summary>
    public string Name { get; init; } = DefaultName;

    /// <summary>The folder of the preferences file; by default the folder named after <see cref="Name"/> in the user's application data.</summary>
    public string? PreferencesFolder { get; init; }

    /// <summary>The folder the preferences, and the files kept beside them, are in: <see cref="PreferencesFolder"/> or its default.</summary>
    public string PreferencesFolderOrDefault => PreferencesFolder ?? PreferencesStore.DefaultFolderFor(Name);

    /// <summary>Plays the sounds of audio sources; with none the game runs silently.</summary>
    public Audio.IAudioBackend? AudioBackend { get; init; }

    /// <summary>The device's vibration plugin; with none, <see cref="Services.VibrationPlugin.Vibrate"/> fails as on a device without it.</summary>
    public IVibrationPlugin? VibrationPlugin { get; init; }

    /// <summary>Checks of every scene load beside those the assemblies hold (see <see cref="Scenes.ISceneCheck"/>): the host's own.</summary>
    public IReadOnlyList<Scenes.ISceneCheck> SceneChecks { get; init; } = [];

    /// <summary>The social SDK; with none, each runtime gets its own <see cref="LocalSocialSdk"/>.</summary>
    public ISocialSdk? SocialSdk { get; init; }
}
