using QuillTemplate.Platform.UI;

namespace QuillTemplate;

/// <summary>
/// One of the settings screen's steering keys: which direction and which of its two keys it shows,
/// in its label, and binds anew when pressed (see <see cref="SettingsMenu"/>).
/// </summary>
public sealed class KeyBindButton : Behaviour
{
    [Designer]
    private SteeringDirection direction = SteeringDirection.Up;

    /// <summary>0 for the direction's first key, 1 for its second.</summary>
    [Designer]
    private int slot = 0;

    [Designer]
    private Button button = null!;

    [Designer]
    private Text label = null!;

    public SteeringDirection Direction => direction;

    public int Slot => slot;

    public Button Button => button;

    /// <summary>Shows the key bound now, or that a key is awaited.</summary>
    public void Show(GameSettings settings, bool awaiting) =>
        label.Value = awaiting ? "?" : settings.Steering.First(s => s.Direction == direction).Keys[slot].ToUpperInvariant();
}
