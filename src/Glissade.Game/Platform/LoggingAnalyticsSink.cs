using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glissade.Engine.Logging;

namespace Glissade.Game.Platform;

/// <summary>Writes each analytics record to the log as one JSON line, for a verbose run to show what would be sent.</summary>
public sealed class LoggingAnalyticsSink(Log log) : IAnalyticsSink
{
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <inheritdoc />
    public void Send(string name, OrderedDictionary<string, object> data) => log.Info($"analytics: {ToJson(name, data)}");

    /// <summary>The record as one line of JSON: {"event": name, then the record's keys in order}.</summary>
    public static string ToJson(string name, OrderedDictionary<string, object> data)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            foreach (var (key, value) in data)
            {
                switch (value)
                {
                    case int i:
                        writer.WriteNumber(key, i);
                        break;
                    case bool b:
                        writer.WriteBoolean(key, b);
                        break;
                    default:
                        writer.WriteString(key, value?.ToString());
                        break;
                }
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
