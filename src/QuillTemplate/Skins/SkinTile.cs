using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// One skin on the skins screen: a swatch of its colour, its name, and its price in coins or whether it is
/// owned or worn; the worn one stands out in green. Pressing it chooses the skin (see <see cref="SkinShop"/>).
/// </summary>
public sealed class SkinTile : Behaviour
{
    [Designer]
    private Button button = null!;

    [Designer]
    private Image background = null!;

    [Designer]
    private Image swatch = null!;

    [Designer]
    private Text nameText = null!;

    [Designer]
    private Text statusText = null!;

    /// <summary>Shown beside the price while the skin is for sale.</summary>
    [Designer]
    private GameObject coinIcon = null!;

    /// <summary>The tile's colour while its skin is worn.</summary>
    [Designer]
    private Color wornColor = Color.White;

    private Color normalColor;

    public Button Button => button;

    public Skin? Skin { get; private set; }

    /// <summary>Makes the tile stand for <paramref name="skin"/>, whose colour its swatch shows.</summary>
    public void Hold(Skin skin, Color color)
    {
        Skin = skin;
        normalColor = background.Color;
        swatch.Color = color;
        nameText.Value = skin.name.ToUpperInvariant();
    }

    public void Show(bool owned, bool worn)
    {
        if (Skin is null)
        {
            return;
        }

        background.Color = worn ? wornColor : normalColor;
        statusText.Value = worn ? "WORN" : owned ? "OWNED" : $"{Skin.price}";
        coinIcon.SetActive(!owned);
    }
}
