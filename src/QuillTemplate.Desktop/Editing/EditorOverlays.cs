using QuillTemplate.Desktop.Input;

namespace QuillTemplate.Desktop.Editing;

/// <summary>What the edit mode draws over the stage, each switched by its key: the bot's last route (R), the activation lines (L), the out-of-stage volumes (O) and the checks' findings (C). All show at first.</summary>
internal sealed class EditorOverlays
{
    public bool Route { get; private set; } = true;

    public bool Lines { get; private set; } = true;

    public bool OutOfStage { get; private set; } = true;

    public bool Findings { get; private set; } = true;

    /// <summary>Switches the overlay of <paramref name="key"/> and says what it did.</summary>
    public string Toggle(GameKey key)
    {
        switch (key)
        {
            case GameKey.R:
                Route = !Route;
                return Said("The bot's route", Route);
            case GameKey.L:
                Lines = !Lines;
                return Said("Activation lines", Lines);
            case GameKey.O:
                OutOfStage = !OutOfStage;
                return Said("Out-of-stage volumes", OutOfStage);
            case GameKey.C:
                Findings = !Findings;
                return Said("The checks' findings", Findings);
            default:
                return "";
        }
    }

    private static string Said(string what, bool shown) => $"{what}: {(shown ? "shown" : "hidden")}";
}
