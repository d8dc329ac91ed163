using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// Keeps a full-screen picture in its own shape on any screen shape: the element's image grows
/// past its parent on one axis until it covers the parent at the sprite's aspect, centred, so a
/// portrait picture in a wider play area is cropped at the top and bottom instead of squashed.
/// </summary>
public sealed class SpriteCover : Behaviour
{
    private Image? image;

    protected override void Awake()
    {
        image = GameObject.GetComponent<Image>();
        Cover();
    }

    // Every frame, before the screens are drawn, so a resized window is covered in the frame it shows.
    protected override void Update() => Cover();

    private void Cover()
    {
        if (image?.Sprite is not { Width: > 0, Height: > 0 } sprite || Transform is not RectTransform { Parent: RectTransform parent } rect)
        {
            return;
        }

        var aspect = (float)sprite.Width / sprite.Height;
        var size = parent.Size;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = size.X / size.Y > aspect ? new Vector2(0, (size.X / aspect) - size.Y) : new Vector2((size.Y * aspect) - size.X, 0);
    }
}
