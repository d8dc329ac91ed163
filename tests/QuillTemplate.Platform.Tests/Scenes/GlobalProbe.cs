using QuillTemplate.Platform.Core;

#pragma warning disable CA1050 // The point of this fixture is a component outside any namespace.

/// <summary>A behaviour outside any namespace, as a quick game script might be written.</summary>
public sealed class GlobalProbe : Behaviour
{
}
