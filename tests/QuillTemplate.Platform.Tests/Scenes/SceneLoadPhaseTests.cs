using QuillTemplate.Platform.Scenes;
using QuillTemplate.Platform.Tests.Core;

namespace QuillTemplate.Platform.Tests.Scenes;

public sealed class SceneLoadPhaseTests
{
    // At 60 frames a second a 0.02 s step lands on 5 frames of every 6, so where a load falls in that
    // cycle would otherwise decide on which later frames the new scene steps.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_loaded_scene_steps_on_the_same_frames_whatever_frame_its_load_landed_on(int framesBeforeLoad)
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(
            "[]",
            """[ { "name": "New", "components": [ { "type": "Recorder" } ] } ]"""));
        engine.Host.RunFrames(framesBeforeLoad);
        SceneManager.LoadScene(1);
        engine.Host.RunFrames(1);
        Recorder.Calls.Clear();

        var steps = new List<int>();
        for (var frame = 1; frame <= 6; frame++)
        {
            engine.Host.RunFrames(1);
            steps.Add(Recorder.Calls.Count(c => c == "New.FixedUpdate"));
            Recorder.Calls.Clear();
        }

        Assert.Equal([0, 1, 1, 1, 1, 1], steps);
    }
}
