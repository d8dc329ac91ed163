/*
 * Plays scripted keys and mouse moves into a headless game on stage 4 and checks what the editor
 * does to the running stage, its view and play afterwards. Tests chain calls on the shared session
 * helper, each running the game until its events have been played, and then read live objects, the
 * editor's camera or the report. Order matters, since F2 toggles: the first press holds the stage,
 * the next lets it play. The development-build test instead starts a session of its own, which has
 * no editor.
 */
using System.Numerics;
using QuillTemplate.Desktop.Editing;
namespace QuillTemplate.Desktop.Tests.Editing;

/// <summary>F2 over a running stage, in scripted headless sessions: the stage held as its file has it, its own camera, and play going on after.</summary>
public sealed class EditModeTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each starts from a fresh session on its own
    /// copy of the assets, and edits cannot reach another test.
    /// </summary>
    private readonly EditorSession editor = new();

    [Fact]
    public void F2_holds_the_stage_as_its_file_has_it_and_F2_again_plays_on_from_where_the_character_stood()
    {
        // Play a little: the character walks up the course and the enemies near it wake.
        editor.HoldKey("Up", 1.5);
        var stood = editor.Live("Player").Transform.Position;
        // Without a real walk, the later comparisons with this position would also pass if F2 put
        // the character back at its start.
        Assert.True(stood.Z > 1, $"the character walked to {stood}");

        // Sixty frames pass while held, so anything still moving would drift from the positions
        // checked below.
        editor.Keys("F2").Wait(1);

        Assert.True(editor.Report["on"]!.GetValue<bool>());
        // Held and paused are separate states: the editor sets the first and leaves the second
        // alone.
        Assert.True(editor.Session.Runtime.IsHeld);
        Assert.False(editor.Session.Runtime.IsPaused);
        // The enemy stands at its position in the stage file, while the character keeps the place
        // it walked to.
        Assert.Equal(new Vector3(-2, 0, 16), Rounded(editor.Live("Enemies/Enemy001").Transform.Position));
        Assert.Equal(Rounded(stood), Rounded(editor.Live("Player").Transform.Position));

        editor.Keys("F2").Wait(0.5);

        Assert.False(editor.Report["on"]!.GetValue<bool>());
        Assert.False(editor.Session.Runtime.IsHeld);
        // Height is copied from the expected value, so just X and Z are compared once play has
        // resumed.
        Assert.Equal(Rounded(stood), Rounded(editor.Live("Player").Transform.Position) with { Y = Rounded(stood).Y });
    }

    [Fact]
    public void The_editor_camera_never_moves_the_stage_camera()
    {
        var stageCamera = editor.Live("StageCamera").Transform;
        var before = (stageCamera.Position, stageCamera.Rotation);

        editor.Keys("F2", "Home").Drag(new Vector2(100, 400), new Vector2(300, 500), "right").Wheel(new Vector2(270, 480), 3).Keys("W", "D");

        // Compared exactly, without rounding, after an orbit, a zoom and two flying keys; the
        // camera is looked up afresh.
        Assert.Equal(before, (editor.Live("StageCamera").Transform.Position, editor.Live("StageCamera").Transform.Rotation));
    }

    [Fact]
    public void Play_on_after_F2_keeps_the_stage_camera_at_the_files_offset_from_the_character()
    {
        // Taken before any walking, while the character and camera still have the spacing they
        // started with.
        var offset = CameraOffset();

        // Walked on first, so the character no longer stands where the file puts it.
        editor.HoldKey("Up", 1.5);
        editor.Keys("F2").Wait(0.5).Keys("F2");
        editor.HoldKey("Up", 1);

        Assert.True(editor.Live("Player").Transform.Position.Z > 10, $"the character walked on to {editor.Live("Player").Transform.Position}");
        AssertNear(offset, CameraOffset());
    }

    [Fact]
    public void The_stage_camera_raised_in_the_editor_plays_on_at_its_new_offset()
    {
        var offset = CameraOffset();

        editor.HoldKey("Up", 1.5);
        editor.Keys("F2", "Tab", "Tab", "Tab");
        // PageUp acts on the selection, so this makes sure the three Tabs landed on the camera
        // before it is raised.
        Assert.Equal("StageCamera", editor.Selected);
        editor.Keys("PageUp", "F2");
        editor.HoldKey("Up", 1);

        // The offset is character minus camera, so raising the camera by 0.5 lowers its Y by 0.5:
        // from -10 to -10.5, say.
        AssertNear(offset - new Vector3(0, 0.5f, 0), CameraOffset());
    }

    [Fact]
    public void Home_frames_the_whole_stage_from_above_between_the_panels()
    {
        editor.Keys("F2", "Home");

        Assert.True(editor.Editor.Camera.Pitch > 85, $"pitch {editor.Editor.Camera.Pitch}");

        // The window's panels, with a selection shown, take the top 18% and the bottom 23% of a portrait window.
        var (width, height) = (editor.Session.Window.Width, editor.Session.Window.Height);
        var (min, max) = StagePicking.Bounds(editor.Editor.StageRoots)!.Value;
        // The three bits of the number pick min or max on X, Y and Z: corner 5, binary 101, is max
        // X, min Y, max Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var at = editor.Pixel(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z));
            Assert.InRange(at.X, 0, width);
            Assert.InRange(at.Y, 0.18f * height, 0.77f * height);
        }
    }

    [Fact]
    public void F_frames_the_selection_close_up_in_the_middle_of_the_picture_as_the_camera_looks()
    {
        // The orbit turns the view away from Home's, so the last check can tell a kept direction
        // from a reset one.
        editor.Keys("F2", "Home").Drag(new Vector2(200, 500), new Vector2(300, 560), "right").Click(editor.PixelOf("Enemies/Enemy004"));
        var camera = editor.Editor.Camera;
        var (yaw, pitch, distance) = (camera.Yaw, camera.Pitch, camera.Distance);

        editor.Keys("F");

        var at = editor.PixelOf("Enemies/Enemy004");
        Assert.Equal(editor.Session.Window.Width / 2f, at.X, 1);
        Assert.Equal(editor.Session.Window.Height / 2f, at.Y, 1);
        Assert.True(camera.Distance < distance / 5, $"framed from {camera.Distance}, Home's view from {distance}");
        Assert.Equal((yaw, pitch), (camera.Yaw, camera.Pitch));
    }

    [Fact]
    public void Orbit_pan_zoom_and_fly_move_the_view_as_the_pointer_and_keys_ask()
    {
        editor.Keys("F2");
        var camera = editor.Editor.Camera;
        var (yaw, distance, target) = (camera.Yaw, camera.Distance, camera.Target);

        editor.Drag(new Vector2(200, 500), new Vector2(300, 500), "right");
        // 100 pixels to the right turn the view by 30 degrees, 0.3 a pixel.
        Assert.Equal(yaw + 30, camera.Yaw, 3);

        editor.Wheel(new Vector2(270, 480), 2);
        // Each notch multiplies the distance by 0.85, so two leave 0.7225 of it.
        Assert.Equal(distance * 0.85f * 0.85f, camera.Distance, 3);

        var beforePan = camera.Target;
        editor.Drag(new Vector2(270, 480), new Vector2(270, 380), "middle");
        Assert.True(Vector3.Distance(beforePan, camera.Target) > 1, "a middle drag pans");

        var beforeShiftPan = camera.Target;
        editor.Drag(new Vector2(270, 480), new Vector2(370, 480), "right", holding: "Shift");
        // Yaw still stands at the first drag's 30 degrees, so with Shift the right button did not
        // orbit.
        Assert.Equal(yaw + 30, camera.Yaw, 3);
        Assert.True(Vector3.Distance(beforeShiftPan, camera.Target) > 1, "Shift and a right drag pan");

        var beforeFly = camera.Target;
        editor.Keys("W");
        // A tap holds the key for about 0.05 s of script time, hence the small threshold.
        Assert.True(Vector3.Distance(beforeFly, camera.Target) > 0.05f, "W flies");
        Assert.NotEqual(target, camera.Target);
    }

    [Theory]
    [InlineData("S")]
    [InlineData("D")]
    public void A_key_pressed_with_Control_flies_nothing_when_Control_lifts_first(string key)
    {
        editor.Keys("F2");
        var camera = editor.Editor.Camera;
        var at = camera.Position;

        // Control lifts while the key stays down for another half second, in which the key alone
        // would otherwise fly.
        editor.KeyDown("Control").KeyDown(key).KeyUp("Control").Wait(0.5).KeyUp(key);
        Assert.Equal(at, camera.Position);

        // The same key without Control does move the camera, so the check above did not pass
        // merely because the key is dead.
        editor.HoldKey(key, 0.5);
        Assert.NotEqual(at, camera.Position);
    }

    [Fact]
    public void Outside_a_development_build_there_is_no_editor_and_the_report_says_null()
    {
        using var folder = new TempFolder();
        using var session = ShippedGame.AtStageOne(folder, """[ { "t": 3.5, "type": "keydown", "key": "F2" } ]""");
        ShippedGame.RunFrames(session, 60);

        Assert.Null(session.Editor);
        // The indexer gives null for a missing key too, so this shows that the entry is present
        // and null.
        Assert.True(session.BuildReport().ContainsKey("editor"));
        Assert.Null(session.BuildReport()["editor"]);
        Assert.False(session.Runtime.IsHeld);
    }

    public void Dispose() => editor.Dispose();

    /// <summary>Where the character stands from the stage camera, which the camera keeps while the stage plays.</summary>
    private Vector3 CameraOffset() => editor.Live("Player").Transform.Position - editor.Live("StageCamera").Transform.Position;

    /// <summary>Equal within the character's bob on the floor.</summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Rounds to hundredths so that exact equality tolerates float noise: 15.996 becomes 16.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
