using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// The skins screen, where coins buy the character's colour and its arm's look: opened from the
/// pause overlay in its place, or straight from the coin counter on the heads-up display, which
/// pauses the game first. It shows the coins, a tile for every skin of the catalogue (body skins,
/// then arm skins, in rows; the keyboard focus opens on the body worn) and a line saying what the
/// last press did. BACK returns to the pause
/// overlay; resuming the game closes the screen too (see <see cref="PauseScreen"/>).
/// </summary>
public sealed class SkinsMenu : PauseScreen
{
    [Designer]
    private GameObject skinsCanvas = null!;

    [Designer]
    private SkinTile tilePrefab = null!;

    /// <summary>Where the body skins' tiles go, in rows from its top.</summary>
    [Designer]
    private RectTransform bodyTiles = null!;

    /// <summary>Where the arm skins' tiles go, in rows from its top.</summary>
    [Designer]
    private RectTransform armTiles = null!;

    [Designer]
    private int columns = 4;

    /// <summary>The room between two tiles, in canvas units.</summary>
    [Designer]
    private float gap = 12;

    [Designer]
    private Text coinsText = null!;

    [Designer]
    private Text message = null!;

    private readonly List<SkinTile> tiles = [];
    private int shownCoins = -1;

    protected override GameObject ScreenCanvas => skinsCanvas;

    protected override void Awake()
    {
        base.Awake();
        if (SkinCatalogSO.i is { } catalog)
        {
            Lay(catalog.bodies.Select(s => ((Skin)s, s.color)), bodyTiles);
            Lay(catalog.arms.Select(s => ((Skin)s, s.color)), armTiles);
        }

        // Reading the record now says at once, as the game starts, if the stored one is broken.
        Refresh();
    }

    protected override void Update()
    {
        if (IsOpen && SaveData.i.coinCount != shownCoins)
        {
            shownCoins = SaveData.i.coinCount;
            coinsText.Value = $"{shownCoins} COINS";
        }
    }

    protected override void OnOpen()
    {
        message.Value = "A skin you own costs nothing.";
        shownCoins = -1;
        Refresh();
        tiles.Find(t => t.Skin == WornSkins.Body)?.Button.Select();
    }

    /// <summary>A tile for each skin under <paramref name="parent"/>, named after the skin's id, row by row from the top.</summary>
    private void Lay(IEnumerable<(Skin Skin, Color Color)> skins, RectTransform parent)
    {
        var size = ((RectTransform)tilePrefab.Transform).SizeDelta;
        var index = 0;
        foreach (var (skin, color) in skins)
        {
            var tile = GameObject.Instantiate(tilePrefab, parent);
            tile.GameObject.Name = skin.id;
            var place = (RectTransform)tile.Transform;
            var (column, row) = (index % columns, index / columns);
            place.AnchorMin = place.AnchorMax = place.Pivot = new Vector2(0.5f, 1);
            place.AnchoredPosition = new Vector2((column - ((columns - 1) / 2f)) * (size.X + gap), -row * (size.Y + gap));
            tile.Hold(skin, color);
            tile.Button.OnClick.AddListener(() => Choose(skin));
            tiles.Add(tile);
            index++;
        }
    }

    private void Choose(Skin skin)
    {
        message.Value = SkinShop.Choose(skin);
        Refresh();
    }

    private void Refresh()
    {
        var record = SkinsRecord.i;
        var (body, arm) = (WornSkins.Body, WornSkins.Arm);
        foreach (var tile in tiles)
        {
            if (tile.Skin is { } skin)
            {
                tile.Show(record.Owns(skin.id, skin.price), skin == body || skin == arm);
            }
        }
    }
}
