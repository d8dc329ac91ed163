using Raylib_cs;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>One button of the <see cref="ErrorScreen"/>: its label, the key that presses it too, and what it does.</summary>
internal sealed record ErrorScreenChoice(string Label, KeyboardKey Key, Action Run);
