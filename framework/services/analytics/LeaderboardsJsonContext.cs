using System.Text.Json.Serialization;

namespace org.quarnel.framework.services;

/// <summary>The local leaderboards' file read and written without reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(LeaderboardsSaveData))]
public sealed partial class LeaderboardsJsonContext : JsonSerializerContext
{
}
