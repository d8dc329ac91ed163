namespace QuillTemplate;

/// <summary>What every skin the shop sells has: the id the skins record keeps it by, its name and its price.</summary>
public abstract class Skin
{
    /// <summary>The name the skins record keeps it by; unique among every skin.</summary>
    [Designer]
    public string id = "";

    /// <summary>The name the skins screen shows.</summary>
    [Designer]
    public string name = "";

    /// <summary>Coins it costs; 0 for one every player has.</summary>
    [Designer]
    public int price;
}
