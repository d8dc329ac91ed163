using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// Keeps every screen whole on any screen shape. The screens are laid out on a phone's portrait
/// reference and scale with the screen's width, which suits screens as narrow as the reference or
/// narrower; on a wider screen (a desktop window's portrait play area up to 3:4) scaling by the
/// width would push the top and bottom of a screen off it, so there every canvas below this object
/// scales with the height instead, and the reference layout fits with room at the sides.
/// </summary>
public sealed class CanvasFitter : Behaviour
{
    private const float ByWidth = 0;
    private const float ByHeight = 1;

    private List<Canvas> canvases = [];

    protected override void Awake()
    {
        canvases = GameObject.GetComponentsInChildren<Canvas>(includeInactive: true);
        Fit();
    }

    // Every frame, before the screens are drawn, so a resized window is fitted in the frame it shows.
    protected override void Update() => Fit();

    private void Fit()
    {
        var aspect = (float)Screen.Width / Screen.Height;
        foreach (var canvas in canvases)
        {
            var reference = canvas.ReferenceResolution;
            canvas.MatchWidthOrHeight = aspect > reference.X / reference.Y ? ByHeight : ByWidth;
        }
    }
}
