using QuillTemplate.Platform.Hosting;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;

namespace QuillTemplate;

/// <summary>
/// Paints the course it sits on, so a designer lays only the floor pieces beneath it: bands across
/// each piece every <see cref="stripeSpacing"/> units, so speed shows as they pass under the
/// character, and along every edge where the floor ends a band flush with the floor and, below
/// the edge, a dark cliff face dropping away, so the brink reads as the edge of a drop, not as a
/// wall that would stop the character. The marks are drawn only: they have no colliders and change
/// nothing in play.
/// </summary>
public sealed class CourseMarkings : Behaviour
{
    private const float LevelTolerance = 0.3f;
    private const float StripeLift = 0.01f;

    [Designer]
    private Color stripeColor = new(0.886f, 0.839f, 0.722f);

    [Designer]
    private float stripeSpacing = 4;

    [Designer]
    private float stripeWidth = 1.2f;

    [Designer]
    private Color rimColor = new(0.184f, 0.388f, 0.502f);

    [Designer]
    private float rimWidth = 0.35f;

    [Designer]
    private Color dropColor = new(0.471f, 0.412f, 0.353f);

    /// <summary>How far the cliff face under each edge reaches down.</summary>
    [Designer]
    private float dropDepth = 2.5f;

    /// <summary>How far the cliff face stands out from the floor's side, so it shows in front of it.</summary>
    private const float DropOffset = 0.05f;

    protected override void Start()
    {
        var floors = new List<CourseArea>();
        foreach (var box in GameObject.GetComponentsInChildren<BoxCollider>())
        {
            var (area, _, top) = CourseArea.Of(box);
            if (!box.IsTrigger && box.AttachedRigidbody is null && MathF.Abs(top - Transform.Position.Y) <= LevelTolerance)
            {
                floors.Add(area);
            }
        }

        foreach (var floor in floors)
        {
            AddStripes(floor);
        }

        foreach (var edge in CourseOutline.Of(floors))
        {
            var alongX = edge.Outward.Y != 0;
            var band = (edge.A + edge.B) / 2 - (edge.Outward * (rimWidth / 2));
            var bandSize = alongX ? new Vector3(edge.Length, 1, rimWidth) : new Vector3(rimWidth, 1, edge.Length);
            Mark("Rim", new Vector3(band.X, 2 * StripeLift, band.Y), bandSize, PrimitiveShape.Plane, rimColor);
            var face = (edge.A + edge.B) / 2 + (edge.Outward * DropOffset);
            var faceSize = alongX ? new Vector3(edge.Length, dropDepth, DropOffset) : new Vector3(DropOffset, dropDepth, edge.Length);
            Mark("Drop", new Vector3(face.X, -dropDepth / 2, face.Y), faceSize, PrimitiveShape.Box, dropColor);
        }
    }

    /// <summary>Bands across the piece's long side, inset from its ends by half a gap.</summary>
    private void AddStripes(CourseArea floor)
    {
        var alongZ = floor.Length >= floor.Width;
        var length = alongZ ? floor.Length : floor.Width;
        var count = (int)MathF.Floor(length / stripeSpacing);
        var first = (length - ((count - 1) * stripeSpacing)) / 2;
        for (var k = 0; k < count; k++)
        {
            var at = first + (k * stripeSpacing);
            var position = alongZ
                ? new Vector3(floor.Centre.X, StripeLift, floor.MinZ + at)
                : new Vector3(floor.MinX + at, StripeLift, floor.Centre.Y);
            var size = alongZ ? new Vector3(floor.Width, 1, stripeWidth) : new Vector3(stripeWidth, 1, floor.Length);
            Mark("Stripe", position, size, PrimitiveShape.Plane, stripeColor);
        }
    }

    private void Mark(string name, Vector3 position, Vector3 size, PrimitiveShape shape, Color color)
    {
        var mark = new GameObject(name);
        mark.Transform.SetParent(Transform);
        mark.Transform.Position = position + new Vector3(0, Transform.Position.Y, 0);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Primitive = shape;
        renderer.Size = size;
        renderer.Color = color;
        renderer.CastShadow = false;
    }
}
