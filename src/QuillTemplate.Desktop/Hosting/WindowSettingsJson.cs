using System.Text.Json.Serialization;

namespace QuillTemplate.Desktop.Hosting;

/// <summary>
/// The window settings' JSON form, made when the program is built: reflection-based serialization
/// would first spend some 20 ms learning the type, while the window waits to be placed.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowSettings))]
internal sealed partial class WindowSettingsJson : JsonSerializerContext;
