using System.Text.Json;
using System.Text.Json.Serialization;
using Backend.Client.Dtos;

namespace Backend.Client;

/// <summary>The wire format of the health, clock and feedback calls; the same rules as the rest of the service.</summary>
[JsonSourceGenerationOptions(
    JsonSerializerDefaults.Web,
    UseStringEnumConverter = true,
    NumberHandling = JsonNumberHandling.Strict,
    MaxDepth = 16)]
[JsonSerializable(typeof(HealthStatus))]
[JsonSerializable(typeof(ServerTime))]
[JsonSerializable(typeof(FeedbackReport))]
[JsonSerializable(typeof(FeedbackReceipt))]
public sealed partial class ProgressJsonContext : JsonSerializerContext
{
}
