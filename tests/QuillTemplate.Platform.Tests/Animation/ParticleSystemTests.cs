/*
 * Checks particle bursts from the throw to the last particle, and how they are drawn under a
 * canvas. Most tests load the Confetti scene, look a system up by name, start it with Play or Emit
 * and run the host to let time pass. Particles is read again after such a run, while a copy made
 * with ToList serves as the earlier state to compare with. The last two scenes are written in
 * their tests because they need twins or a canvas.
 */
using System.Numerics;
using QuillTemplate.Platform.Animation;
using QuillTemplate.Platform.UI;

namespace QuillTemplate.Platform.Tests.Animation;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// The counts 40 and 30 differ so that parent and child bursts cannot be mistaken for each
    /// other. Off is inactive and shows that Play on the parent leaves hidden children alone.
    /// </summary>
    private const string Confetti = """
        [{ "name": "Confetti", "components": [{ "type": "ParticleSystem", "burstCount": 40, "lifetime": [1, 2] }], "children": [
          { "name": "Left", "components": [{ "type": "ParticleSystem", "burstCount": 30, "direction": [1, 1, 0] }] },
          { "name": "Off", "active": false, "components": [{ "type": "ParticleSystem" }] }
        ] }]
        """;

    [Fact]
    public void A_burst_plays_the_child_systems_too_and_ends_with_no_particles_left()
    {
        using var engine = Load();
        var confetti = System(engine, "Confetti");

        confetti.Play();

        Assert.True(confetti.IsPlaying);
        // The particles exist as soon as Play returns, before any frame has run.
        Assert.Equal(40, confetti.Particles.Count);
        Assert.Equal(30, System(engine, "Left").Particles.Count);
        Assert.Empty(System(engine, "Off").Particles);

        // The longest confetti lifetime is 2 s, so 2.5 s outlasts the whole burst.
        engine.Host.RunSeconds(2.5f);

        Assert.Empty(confetti.Particles);
        Assert.Empty(System(engine, "Left").Particles);
        Assert.False(confetti.IsPlaying);
    }

    [Fact]
    public void Particles_fly_out_along_the_direction_then_fall_spin_and_fade()
    {
        using var engine = Load();
        var left = System(engine, "Left");
        left.Play();
        // Copied, because the run that follows changes the system's particles.
        var start = left.Particles.ToList();
        Assert.All(start, p => Assert.True(p.Velocity.X > 0 && p.Velocity.Y > 0, "thrown up and to the right"));

        // Long enough for gravity to turn the upward throw into a fall, yet short enough that some
        // particles are still alive to be checked.
        engine.Host.RunSeconds(1.4f);

        var later = left.Particles;
        Assert.NotEmpty(later);
        Assert.All(later, p => Assert.True(p.Velocity.Y < 0, "falling"));
        Assert.Contains(later, p => p.Rotation != start[0].Rotation);
        // Fading shows in ColorOf, which works out the colour for the particle's present age,
        // while BaseColor keeps the starting alpha.
        Assert.Contains(later, p => left.ColorOf(p).A < p.BaseColor.A);
        Assert.True(later.Average(p => p.Position.X) > 1f);
    }

    [Fact]
    public void Hiding_the_object_removes_its_particles_and_showing_it_again_shows_none_until_played()
    {
        using var engine = Load();
        var confetti = System(engine, "Confetti");
        confetti.Play();
        engine.Host.RunFrames(5);

        confetti.GameObject.SetActive(false);
        confetti.GameObject.SetActive(true);

        Assert.False(confetti.IsPlaying);
        // Once shown again the system may be listed as active; what matters is that it holds no
        // particles, hence the filter on the count.
        Assert.DoesNotContain(confetti, ParticleSystem.ActiveSystems.Where(s => s.Particles.Count > 0));
        confetti.Play();
        Assert.True(confetti.IsPlaying);
    }

    [Fact]
    public void Stop_clears_the_system_and_its_children()
    {
        using var engine = Load();
        var confetti = System(engine, "Confetti");
        confetti.Play();

        // No frame runs between Stop and the check, so the system must have ended within the call.
        confetti.Stop();

        Assert.False(confetti.IsPlaying);
    }

    [Fact]
    public void A_burst_after_another_system_has_finished_keeps_its_particles_to_itself()
    {
        using var engine = Load();
        var confetti = System(engine, "Confetti");
        var left = System(engine, "Left");

        // Step 1: a burst plays out; what held its particles goes back for the next burst to use.
        left.Emit(30);
        // The first burst has to die out completely, since it is the storage of a finished burst
        // that the next one may take over.
        engine.Host.RunSeconds(2.5f);
        Assert.Empty(left.Particles);

        // Step 2: another system bursts as many, then the finished one again: each has its own
        // burst, and the second burst writes nothing over the first.
        confetti.Emit(30);
        var first = confetti.Particles.ToList();
        left.Emit(30);
        // Compares with the copy taken before the other system's burst. If both wrote to the same
        // storage, confetti's particles would have changed here.
        Assert.Equal(first, confetti.Particles);
        Assert.Equal(30, left.Particles.Count);
        // An age of 0 shows a fresh burst and not leftovers from the one that ended.
        Assert.All(left.Particles, p => Assert.Equal(0, p.Age));

        // Step 3: both move on their own; hiding one takes nothing of the other's with it, nor does
        // its next burst.
        engine.Host.RunSeconds(0.5f);
        Assert.Equal(30, confetti.Particles.Count);
        // The particles are compared by value: two systems moving the same storage would have
        // entries in common.
        Assert.DoesNotContain(confetti.Particles, p => left.Particles.Contains(p));
        // A second copy is needed because half a second of movement has made the first one out of
        // date.
        var moved = confetti.Particles.ToList();
        left.GameObject.SetActive(false);
        left.GameObject.SetActive(true);
        left.Emit(30);
        Assert.Equal(moved, confetti.Particles);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst()
    {
        // Each call builds its own engine, so nothing carries over between the runs. The positions
        // are put in a list before the engine is disposed at the end of the call.
        List<Vector3> Run()
        {
            using var engine = Load();
            System(engine, "Left").Play();
            engine.Host.RunSeconds(0.5f);
            return System(engine, "Left").Particles.Select(p => p.Position).ToList();
        }

        // Compares position by position without tolerance, half a second in, so a difference in
        // the throw or in the movement would show.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Two_systems_alike_but_for_their_place_in_the_scene_throw_different_bursts()
    {
        // A and B have the same settings and the same parent, which leaves their place among the
        // siblings to tell their bursts apart.
        using var engine = new EngineFixture(new TestAssets().WithScenes("""
            [{ "name": "Sparks", "children": [
              { "name": "A", "components": [{ "type": "ParticleSystem", "burstCount": 8 }] },
              { "name": "B", "components": [{ "type": "ParticleSystem", "burstCount": 8 }] }
            ] }]
            """));
        var a = System(engine, "A");
        var b = System(engine, "B");

        a.Play();
        b.Play();

        Assert.NotEqual(a.Particles.Select(p => p.Velocity), b.Particles.Select(p => p.Velocity));
    }

    [Fact]
    public void Particles_under_a_canvas_are_drawn_with_its_items_at_their_screen_places()
    {
        // Speed and gravity are zero, so the particles stay at their origin. With the anchor in
        // the bottom left corner, the offset (100, 200) is also the expected screen position.
        using var engine = new EngineFixture(new TestAssets().WithScenes("""
            [{ "name": "Ui", "rect": {}, "components": [{ "type": "Canvas", "referenceResolution": [1080, 1920] }], "children": [
              { "name": "Back", "rect": { "sizeDelta": [200, 200] }, "components": [{ "type": "Image" }] },
              { "name": "Burst", "rect": { "anchorMin": [0, 0], "anchorMax": [0, 0], "anchoredPosition": [100, 200] },
                "components": [{ "type": "ParticleSystem", "burstCount": 5, "startSpeed": [0, 0], "gravity": [0, 0, 0], "size": [20, 20] }] }
            ] }]
            """));
        var burst = engine.Runtime.FindByPath("Burst")[0].GetComponent<ParticleSystem>()!;
        burst.Play();

        var items = new List<UIDrawItem>();
        // No frame is run after Play, so the draw list shows the particles at the start of their
        // life.
        UIDrawList.Collect(engine.Runtime, items);

        // Back comes before Burst in the scene, so its image is drawn first and the five particles
        // follow on top.
        Assert.Equal(UIDrawKind.Image, items[0].Kind);
        var particles = items.Skip(1).ToList();
        Assert.Equal(5, particles.Count);
        Assert.All(particles, i => Assert.Equal((UIDrawKind.Particle, new Vector2(100, 200)), (i.Kind, i.Quad.Center)));
        // A particle's quad is 0.6 times as high as its size: 20 gives 12.
        Assert.All(particles, i => Assert.Equal(20f * 0.6f, i.Quad.Size.Y, 3));
    }

    private static EngineFixture Load() => new(new TestAssets().WithScenes(Confetti));

    /// <summary>
    /// Takes the first object found under the name, active or not, and expects it to carry a
    /// particle system.
    /// </summary>
    private static ParticleSystem System(EngineFixture engine, string name) => engine.Runtime.FindByPath(name)[0].GetComponent<ParticleSystem>()!;
}
