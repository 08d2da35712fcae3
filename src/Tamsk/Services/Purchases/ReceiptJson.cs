using System.Text.Json;

namespace Tamsk.Services.Purchases;

/// <summary>How receipt texts are read: members matched whatever their case.</summary>
internal static class ReceiptJson
{
    public static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

    /// <exception cref="JsonException">The text is not a JSON object of the expected form.</exception>
    public static T Read<T>(string? text) where T : class =>
        JsonSerializer.Deserialize<T>(text ?? "null", Options) ?? throw new JsonException($"the receipt text holds no {typeof(T).Name}");
}
