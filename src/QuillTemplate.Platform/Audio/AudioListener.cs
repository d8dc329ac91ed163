using QuillTemplate.Platform.Core;

namespace QuillTemplate.Platform.Audio;

/// <summary>What the player hears of the whole game: one master volume over every sound.</summary>
public static class AudioListener
{
    private static readonly PerRuntime<Level> Levels = new(runtime => new Level(runtime.Options.AudioBackend));

    /// <summary>
    /// The master volume, 0 (silent) to 1 (each sound at its own volume), for the running runtime:
    /// the audio backend multiplies everything it plays by it, sounds already playing included.
    /// Values outside the range are kept to it.
    /// </summary>
    public static float Volume
    {
        get => Levels.Get().Volume;
        set
        {
            var level = Levels.Get();
            level.Volume = float.IsNaN(value) ? 1 : Math.Clamp(value, 0, 1);
            if (level.Backend is { } backend)
            {
                backend.MasterVolume = level.Volume;
            }
        }
    }

    private sealed class Level(IAudioBackend? backend)
    {
        public IAudioBackend? Backend { get; } = backend;

        public float Volume { get; set; } = backend?.MasterVolume ?? 1;
    }
}
