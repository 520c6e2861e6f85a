using System.Text.Json.Serialization;
using Platform.Serialization;

namespace Platform.Desktop;

/// <summary>The desktop's records as JSON (see <see cref="JsonRecords"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJson : JsonSerializerContext
{
    public static DesktopJson Records { get; } = new(JsonRecords.NewOptions());
}
