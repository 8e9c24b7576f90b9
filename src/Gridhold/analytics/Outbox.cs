using System.Buffers;
using System.Text.Json;

namespace Gridhold.Analytics;

/// <summary>
/// Where the local clients put what they would send: one JSON object a line, appended to
/// "analytics/&lt;service&gt;.jsonl" in the data directory. A failed write is a log line; the game
/// goes on.
/// </summary>
public static class Outbox
{
    public const string FolderName = "analytics";

    public static string PathFor(string dataDirectory, string service) =>
        Path.Join(dataDirectory, FolderName, service + ".jsonl");

    /// <summary>Appends one line: the object that <paramref name="writeMembers"/> fills.</summary>
    public static void Append(string dataDirectory, string service, Action<Utf8JsonWriter> writeMembers)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, FieldSerializer.WriterOptions))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        var path = PathFor(dataDirectory, service);
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            if (!PlainFile.CanOpen(path, out var refused, folder))
            {
                Log.Info($"Analytics event for {service} not recorded ({refused})");
                return;
            }
            Directory.CreateDirectory(folder);
            // One write call per line, so lines from one run never interleave.
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            if (!PlainFile.IsRegular(stream))
            {
                Log.Info($"Analytics event for {service} not recorded ({Path.GetFileName(path)} is not a regular file)");
                return;
            }
            stream.Write(buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Analytics event for {service} not recorded ({e.Message})");
        }
    }

    /// <summary>Writes the parameters as an object whose members keep their order and value kinds.</summary>
    public static void WriteParameters(Utf8JsonWriter writer, string propertyName, EventParameters? parameters)
    {
        if (parameters is null)
        {
            writer.WriteNull(propertyName);
            return;
        }
        writer.WriteStartObject(propertyName);
        foreach (var (key, value) in parameters)
        {
            if (value is int number)
            {
                writer.WriteNumber(key, number);
            }
            else
            {
                writer.WriteString(key, value as string ?? "");
            }
        }
        writer.WriteEndObject();
    }
}
