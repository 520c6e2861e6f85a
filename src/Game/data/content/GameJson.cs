using System.Text.Json.Serialization;
using Platform.Serialization;

/// <summary>The game's records as JSON, its content and its save (see <see cref="JsonRecords"/>).</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(LevelPrefs))]
[JsonSerializable(typeof(LevelItemModel))]
[JsonSerializable(typeof(KnifeModelConfig))]
[JsonSerializable(typeof(MissionModelConfig))]
[JsonSerializable(typeof(GameModel))]
internal sealed partial class GameJson : JsonSerializerContext
{
    public static GameJson Records { get; } = new(JsonRecords.NewOptions());
}
