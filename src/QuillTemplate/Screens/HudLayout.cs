using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// Keeps the heads-up display off the course ahead. Where the screen is wide enough (a desktop
/// window about as wide as it is tall, or wider) everything sits in one row along the top, as the
/// scene lays it out: coins, the stage select's button and the level label at the left, the
/// switches, pause and retry at the right, and the middle of the row, where the far course lies as
/// it comes into view, is left open (from about 4:3 on, wholly: in a squarer window the label still
/// stands over part of some stages' far crossing). On a narrower screen the row's buttons would
/// stand over the far course, so the coin counter and the switches drop to the bottom corners, over
/// the course the character has passed, the stage select's button takes the coins' place in the top
/// left corner, and the level label stands at the top centre between the buttons.
/// </summary>
public sealed class HudLayout : Behaviour
{
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 TopCentre = new(0.5f, 1);

    [Designer]
    private RectTransform coins = null!;

    [Designer]
    private RectTransform switches = null!;

    /// <summary>The stage select's button, if the display has one.</summary>
    [Designer]
    private RectTransform? stagesButton = null;

    /// <summary>The level label, if the display has one.</summary>
    [Designer]
    private RectTransform? levelLabel = null;

    /// <summary>The narrowest screen, in canvas units, whose top row holds everything with its buttons clear of the far course.</summary>
    [Designer]
    private float rowWidth = 1600;

    /// <summary>How far the dropped elements keep from the bottom corners, in canvas units.</summary>
    [Designer]
    private Vector2 cornerMargin = new(24, 24);

    private (Vector2 Anchor, Vector2 Position) coinsInRow;
    private (Vector2 Anchor, Vector2 Position) switchesInRow;
    private (Vector2 Anchor, Vector2 Position) stagesInRow;
    private (Vector2 Anchor, Vector2 Position) labelInRow;

    protected override void Awake()
    {
        coinsInRow = (coins.Pivot, coins.AnchoredPosition);
        switchesInRow = (switches.Pivot, switches.AnchoredPosition);
        if (stagesButton is not null)
        {
            stagesInRow = (stagesButton.Pivot, stagesButton.AnchoredPosition);
        }

        if (levelLabel is not null)
        {
            labelInRow = (levelLabel.Pivot, levelLabel.AnchoredPosition);
        }
    }

    protected override void Start() => Place();

    // Every frame, before the screens are drawn, so a resized window is laid out in the frame it shows.
    protected override void Update() => Place();

    private void Place()
    {
        var inRow = Transform is RectTransform canvas && canvas.Rect.Width >= rowWidth;
        Put(coins, inRow ? coinsInRow : (BottomLeft, cornerMargin));
        Put(switches, inRow ? switchesInRow : (BottomRight, new Vector2(-cornerMargin.X, cornerMargin.Y)));
        if (stagesButton is not null)
        {
            Put(stagesButton, inRow ? stagesInRow : coinsInRow);
        }

        if (levelLabel is not null)
        {
            Put(levelLabel, inRow ? labelInRow : (TopCentre, new Vector2(0, labelInRow.Position.Y)));
        }
    }

    /// <summary>Sets an element's corner (its anchors and pivot) and offset, only on a change: each change lays it out anew.</summary>
    private static void Put(RectTransform element, (Vector2 Corner, Vector2 Position) place)
    {
        if (element.Pivot != place.Corner || element.AnchoredPosition != place.Position)
        {
            element.AnchorMin = place.Corner;
            element.AnchorMax = place.Corner;
            element.Pivot = place.Corner;
            element.AnchoredPosition = place.Position;
        }
    }
}
