using System.Numerics;
using QuillTemplate.Desktop.Input;

namespace QuillTemplate.Bench.Play;

/// <summary>
/// Steers the character through the generated crowd with the arrow keys, as a player holding them
/// would: up the course into the crowd and back down once near its end, swerving left and right
/// across the middle of the course so the arm sweeps through as many enemies as it can and the
/// character never walks off an edge.
/// </summary>
internal sealed class CrowdPilot(KeyboardInput keys, float courseEnd)
{
    /// <summary>How far from the course's middle the character swerves before turning back; the course is 16 wide.</summary>
    private const float SwerveX = 3;

    /// <summary>How near the ends of the course the character turns round.</summary>
    private const float TurnRoundZ = 15;

    private GameKey? along;
    private GameKey? across;

    /// <summary>Presses the keys for the character at <paramref name="position"/>; called once before each frame.</summary>
    public void Steer(Vector3 position)
    {
        var wantAlong = along switch
        {
            GameKey.Up when position.Z > courseEnd - TurnRoundZ => GameKey.Down,
            GameKey.Down when position.Z < TurnRoundZ => GameKey.Up,
            null => GameKey.Up,
            var held => held.Value,
        };
        var wantAcross = across switch
        {
            GameKey.Left when position.X < -SwerveX => GameKey.Right,
            GameKey.Right when position.X > SwerveX => GameKey.Left,
            null => GameKey.Left,
            var held => held.Value,
        };
        Hold(ref along, wantAlong);
        Hold(ref across, wantAcross);
    }

    private void Hold(ref GameKey? held, GameKey wanted)
    {
        if (held == wanted)
        {
            return;
        }

        if (held is { } previous)
        {
            keys.KeyUp(previous);
        }

        keys.KeyDown(wanted);
        held = wanted;
    }
}
