using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Hosting;
using StageCamera = QuillTemplate.Platform.Rendering.Camera;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// Where the character stood, and where the stage camera was, before the stage loads again in
/// place: the new character goes back there, and the camera with it. A camera that follows the
/// character measures its offset when it starts, so one left at the file's place while the
/// character stands further on would keep that gap as its offset from then on. Without a
/// <see cref="Camera"/> (its place in the file was edited), the camera keeps the file's offset
/// from the character instead.
/// </summary>
internal sealed record StandingPlace(Vector3 Position, Quaternion Rotation, Vector3? Camera)
{
    /// <summary>Where the character and the camera stand now, or null without a character.</summary>
    public static StandingPlace? Take(IHostedGame game, Runtime runtime) =>
        game.Character(runtime) is { } character ? new(character.Position, character.Rotation, StageCamera.Main?.Transform.Position) : null;

    /// <summary>The stage camera's object, or null while there is none.</summary>
    public static GameObject? CameraObject => StageCamera.Main?.GameObject;

    /// <summary>Puts the just loaded stage's character, and its camera, where they stood.</summary>
    public void PutBack(IHostedGame game, Runtime runtime)
    {
        if (game.Character(runtime) is not { } character)
        {
            return;
        }

        var moved = Position - character.Position;
        character.Position = Position;
        character.Rotation = Rotation;
        if (StageCamera.Main is { } stageCamera)
        {
            stageCamera.Transform.Position = Camera ?? stageCamera.Transform.Position + moved;
        }
    }
}
