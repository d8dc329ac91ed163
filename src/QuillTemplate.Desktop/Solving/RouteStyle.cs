namespace QuillTemplate.Desktop.Solving;

/// <summary>
/// One way of playing a stage, which the search varies: how much room the route keeps from edges
/// and walls, how far ahead the pilot looks, how far the finger is held from where the drag began
/// (the speed), and how large a change of heading is worth a move of the finger. A narrow style
/// keeps no more room than the character needs, for courses with passages just wider than it.
/// </summary>
internal sealed record RouteStyle(float MinRoom, float EdgeWeight, float Lookahead, float DragPixels, float TurnDegrees, bool Narrow = false)
{
    public override string ToString() => Narrow
        ? $"narrow, edge weight {EdgeWeight}, look-ahead {Lookahead}, drag {DragPixels} px, turn {TurnDegrees}°"
        : $"room {MinRoom}, edge weight {EdgeWeight}, look-ahead {Lookahead}, drag {DragPixels} px, turn {TurnDegrees}°";
}
