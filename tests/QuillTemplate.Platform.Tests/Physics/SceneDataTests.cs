/*
 * Loads one small course of ground, trigger panel and runner through an EngineFixture and checks
 * the physics that its data sets up. Both tests fill the course's MASS slot first: 2 gives a scene
 * that is run and measured, 0 gives one that must be refused whole.
 */
using System.Numerics;
using QuillTemplate.Platform.Core;
using QuillTemplate.Platform.Physics;

namespace QuillTemplate.Platform.Tests.Physics;

public sealed class SceneDataTests
{
    private const string Course = """
        [
          { "name": "Ground", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "center": [0, -0.5, 0], "size": [20, 1, 20], "friction": 0.5 } ] },
          { "name": "Panel", "tag": "RotatePanel", "position": [0, 0.1, 4],
            "components": [ { "type": "CapsuleCollider", "isTrigger": true, "radius": 0.3, "height": 6, "direction": "X" }, { "type": "ContactLog" } ] },
          { "id": "runner", "name": "Runner", "position": [0, 0, 0],
            "components": [
              { "type": "Rigidbody", "mass": MASS, "constraints": "FreezeRotationXZ", "useGravity": true },
              { "type": "SphereCollider", "center": [0, 0.5, 0], "radius": 0.5, "bounciness": 0 },
              { "type": "ContactLog" }
            ] }
        ]
        """;

    [Fact]
    public void Physics_settings_come_from_scene_data_and_survive_a_copy()
    {
        using var engine = new EngineFixture(new TestAssets().WithScenes(Course.Replace("MASS", "2", StringComparison.Ordinal)), frameTime: 0.02f);
        var runner = engine.Runtime.FindByPath("Runner")[0];
        var copy = GameObject.Instantiate(runner);
        copy.Transform.Position = new Vector3(2, 0, 0);
        engine.Host.RunFrames(2);

        foreach (var body in new[] { runner, copy })
        {
            var rigidbody = body.GetComponent<Rigidbody>()!;
            Assert.Equal(2, rigidbody.Mass);
            Assert.Equal(RigidbodyConstraints.FreezeRotationXZ, rigidbody.Constraints);
            rigidbody.AddImpulse(new Vector3(0, 0, 10));
        }

        // An impulse of 10 on a mass of 2 starts each body at 5 units a second, so two seconds
        // carry it 10 units at most, the upper bound below.
        engine.Host.RunSeconds(2);

        var panel = engine.Runtime.FindByPath("Panel")[0];
        // The panel's capsule lies along X with height 6, from x -3 to 3, so it crosses both
        // lanes, x 0 and x 2. The copy keeps the name Runner, hence the same name twice.
        Assert.Equal(["Runner", "Runner"], panel.GetComponent<ContactLog>()!.Triggers.ConvertAll(t => t.GameObject.Name));
        Assert.Equal("RotatePanel", Assert.Single(copy.GetComponent<ContactLog>()!.Triggers).Tag);
        Assert.Equal(0, copy.Transform.Position.Y, 0.02f);
        Assert.InRange(copy.Transform.Position.Z, 4.5f, 10);
    }

    [Fact]
    public void A_mass_of_zero_from_data_is_refused_at_its_place()
    {
        // The mass is wrong on purpose: its refusal, before any body exists, is under test.
        LogGuard.ExpectError("'Rigidbody.mass' is 0");
        using var engine = new EngineFixture(new TestAssets().WithScenes(Course.Replace("MASS", "0", StringComparison.Ordinal)), frameTime: 0.02f);
        engine.Host.RunFrames(2);

        Assert.Contains(engine.Host.LogEntries, e => e.Text.Contains("Scenes/Scene0.json:7:38: 'Rigidbody.mass' is 0, want a number above 0", StringComparison.Ordinal));
        Assert.Empty(engine.Runtime.Roots);
    }
}
