namespace QuillTemplate.Desktop.Solving;

/// <summary>Where the character stood in one frame of a try, seen from above (x, z), and how far it was from the floor's nearest edge there.</summary>
internal readonly record struct RoutePoint(float X, float Z, float Margin);
