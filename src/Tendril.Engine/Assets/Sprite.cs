using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tendril.Engine.Assets;

/// <summary>
/// An image known by its id ("currency/Meat"). What it looks like is the renderer's business; the game only
/// passes ids around. <see cref="Name"/> is the last segment of the id ("Meat"), which keyed icon lists read
/// as an identifier's member name.
/// </summary>
[JsonConverter(typeof(SpriteJsonConverter))]
public sealed record Sprite
{
    public Sprite(string id)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        Id = id;
        Name = id[(id.LastIndexOf('/') + 1)..];
    }

    public string Id { get; }

    public string Name { get; }

    public override string ToString() => Id;
}

/// <summary>A sprite is written as its id text.</summary>
public sealed class SpriteJsonConverter : JsonConverter<Sprite>
{
    public override Sprite? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null)
            return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException("A sprite is written as its id text.");
        var id = reader.GetString();
        if (string.IsNullOrWhiteSpace(id) || id.EndsWith('/'))
            throw new JsonException("A sprite id must not be empty.");
        return new Sprite(id);
    }

    public override void Write(Utf8JsonWriter writer, Sprite value, JsonSerializerOptions options) => writer.WriteStringValue(value.Id);
}
