namespace QuillTemplate;

/// <summary>The holder of the game's numeric constants; the game has none yet.</summary>
public static class Values
{
}
