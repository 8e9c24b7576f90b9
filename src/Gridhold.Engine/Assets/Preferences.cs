using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Gridhold.Engine.Core;

namespace Gridhold.Engine.Assets;

/// <summary>
/// The key-value preferences store: whole numbers and texts by key, kept in memory and written to
/// "prefs.json" in the data directory (atomically) by <see cref="Save"/>.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";

    // Values are int or string.
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly SaveCommit commits;
    private bool dirty;

    public Preferences(string dataDirectory)
        : this(dataDirectory, new SaveCommit(dataDirectory))
    {
    }

    /// <summary>A store whose writes join <paramref name="commits"/>.</summary>
    public Preferences(string dataDirectory, SaveCommit commits)
    {
        this.commits = commits;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        // The store opens when a run starts: a good moment to drop writes the last run left unfinished.
        AtomicFile.DeleteTemporaries(dataDirectory);
        Reload();
    }

    public string Path { get; }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The number under the key; a whole number written as a text ("1", a hand edit) counts too.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) switch
        {
            false => defaultValue,
            _ when v is int i => i,
            _ when v is string s && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => defaultValue,
        };

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key) => dirty |= values.Remove(key);

    public void DeleteAll()
    {
        dirty |= values.Count > 0;
        values.Clear();
    }

    /// <summary>Writes the store to disk when something changed since the last write.</summary>
    public void Save()
    {
        if (!dirty)
        {
            return;
        }
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, FieldSerializer.WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                switch (values[key])
                {
                    case int i:
                        writer.WriteNumber(key, i);
                        break;
                    case string s:
                        writer.WriteString(key, s);
                        break;
                }
            }
            writer.WriteEndObject();
        }
        // The commit keeps the content until it is on disk, retrying a failed write itself.
        commits.Write(Path, buffer.WrittenSpan);
        dirty = false;
    }

    /// <summary>Replaces what is in memory with the file's content; an unusable file is moved aside and logged.</summary>
    public void Reload()
    {
        values.Clear();
        dirty = false;
        Dictionary<string, object>? read = null;
        List<string> dropped = [];
        if (commits.TryGetStaged(Path, out var staged))
        {
            // Written in this commit and not yet on disk: the newer content is the truth.
            if (staged is not null)
            {
                TryParse(staged, out read, dropped, out _);
            }
        }
        else
        {
            AtomicFile.Read(Path, (ReadOnlySpan<byte> content, out string error) => TryParse(content, out read, dropped, out error));
        }
        if (read is not null)
        {
            foreach (var (key, value) in read)
            {
                values[key] = value;
            }
        }
        if (dropped.Count > 0)
        {
            Log.Info($"{FileName}: {string.Join(", ", dropped.Take(5))}{(dropped.Count > 5 ? $" and {dropped.Count - 5} more" : "")} not a whole number or a text; dropped");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!values.TryGetValue(key, out var old) || !old.Equals(value))
        {
            values[key] = value;
            dirty = true;
        }
    }

    // Values of other kinds (a hand edit) are skipped and named in dropped; only a text that is not one object is unusable.
    private static bool TryParse(ReadOnlySpan<byte> content, out Dictionary<string, object>? read, List<string> dropped, out string error)
    {
        read = null;
        error = "";
        dropped.Clear();
        // A hand edit may leave a byte-order mark, as the other save files accept.
        if (content.StartsWith("\uFEFF"u8))
        {
            content = content[3..];
        }
        try
        {
            var reader = new Utf8JsonReader(content);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "not a JSON object";
                return false;
            }
            var result = new Dictionary<string, object>(StringComparer.Ordinal);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var i))
                {
                    result[key] = i;
                }
                else if (reader.TokenType == JsonTokenType.String)
                {
                    result[key] = reader.GetString()!;
                }
                else
                {
                    dropped.Add($"\"{LogText.Quote(key)}\" ({Describe(reader.TokenType)})");
                    reader.Skip();
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                error = "not one JSON object";
                return false;
            }
            read = result;
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.Number => "a number beyond whole numbers",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };
}
