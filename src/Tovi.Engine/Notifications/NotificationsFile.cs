/*
 * Converts the notification schedule to UTF-8 JSON bytes and back, leaving disk access to
 * NotificationService. Write streams the counter, channels and pending records into a memory
 * buffer. TryRead parses the bytes and hands the root to ReadRoot, which fills a Contents object
 * and stops at the first problem, described with its JSON path. The two directions share only the
 * format constants, so a property renamed or added in one must be changed in the other too.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tovi.Engine.Notifications;

/// <summary>
/// The schedule file: <c>{"format":1, "nextId":N, "channels":[{id,name,description,importance}],
/// "pending":[{id,channel,title,text,smallIcon,largeIcon,fireTime}]}</c>; fire times are local
/// "yyyy-MM-ddTHH:mm:ss".
/// </summary>
internal static class NotificationsFile
{
    /// <summary>
    /// ReadRoot accepts exactly this number. Raising it makes existing files unreadable, and the
    /// service then sets them aside and starts with an empty schedule, unless a reader for the
    /// older number is added.
    /// </summary>
    public const int Version = 1;
    /// <summary>
    /// Holds no fraction or offset. Schedule already cuts fire times to whole seconds, so they
    /// survive a write and a read unchanged.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    public sealed class Contents
    {
        /// <summary>
        /// Must stay a field: ReadRoot passes it as an out argument, which a property does not
        /// allow.
        /// </summary>
        public int NextId = 1;
        public readonly List<NotificationChannel> Channels = new();
        public readonly List<NotificationRecord> Pending = new();
    }

    public static byte[] Write(int nextId, IEnumerable<NotificationChannel> channels, IEnumerable<NotificationRecord> pending)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Version);
            w.WriteNumber("nextId", nextId);
            w.WriteStartArray("channels");
            foreach (var c in channels)
            {
                w.WriteStartObject();
                w.WriteString("id", c.Id);
                w.WriteString("name", c.Name);
                w.WriteString("description", c.Description);
                w.WriteNumber("importance", c.Importance);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("pending");
            foreach (var n in pending)
            {
                w.WriteStartObject();
                w.WriteNumber("id", n.Id);
                w.WriteString("channel", n.Channel);
                w.WriteString("title", n.Title);
                w.WriteString("text", n.Text);
                w.WriteString("smallIcon", n.SmallIcon);
                w.WriteString("largeIcon", n.LargeIcon);
                w.WriteString("fireTime", n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The file's contents, or null with the problem and its JSON path.</summary>
    public static Contents? TryRead(byte[] bytes, out string problem)
    {
        try
        {
            // The document is disposed on return; Contents outlives it because GetString creates
            // separate strings.
            using var doc = JsonDocument.Parse(bytes);
            var contents = new Contents();
            // A null from ReadRoot means success and becomes an empty problem. On failure the
            // half-filled contents are dropped, so callers get the whole schedule or nothing.
            problem = ReadRoot(doc.RootElement, contents) ?? "";
            return problem.Length == 0 ? contents : null;
        }
        catch (JsonException e)
        {
            problem = $"not valid JSON ({e.Message})";
            return null;
        }
    }

    private static string? ReadRoot(JsonElement root, Contents into)
    {
        if (root.ValueKind != JsonValueKind.Object) return "$: expected an object";
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32Safe(out int version))
            return "$.format: missing or not a whole number";
        // Checked before the other properties, so a file of another format is reported as such and
        // not as one with missing fields.
        if (version != Version) return $"$.format: unknown format {version} (expected {Version})";
        if (!root.TryGetProperty("nextId", out var next) || !next.TryGetInt32Safe(out into.NextId))
            return "$.nextId: missing or not a whole number";

        if (!root.TryGetProperty("channels", out var channels) || channels.ValueKind != JsonValueKind.Array)
            return "$.channels: missing or not an array";
        int i = 0;
        foreach (var c in channels.EnumerateArray())
        {
            // Counts from 0: a second channel without a name yields "$.channels[1].name: missing
            // or not a string".
            string path = $"$.channels[{i++}]";
            if (c.ValueKind != JsonValueKind.Object) return $"{path}: expected an object";
            // The || chain stops at the first failing call, so p holds that property's message.
            if (!String(c, "id", path, out var id, out var p) || !String(c, "name", path, out var name, out p)
                || !String(c, "description", path, out var description, out p)) return p;
            if (!c.TryGetProperty("importance", out var imp) || !imp.TryGetInt32Safe(out int importance))
                return $"{path}.importance: missing or not a whole number";
            into.Channels.Add(new NotificationChannel(id, name, description, importance));
        }

        if (!root.TryGetProperty("pending", out var pending) || pending.ValueKind != JsonValueKind.Array)
            return "$.pending: missing or not an array";
        i = 0;
        foreach (var n in pending.EnumerateArray())
        {
            string path = $"$.pending[{i++}]";
            if (n.ValueKind != JsonValueKind.Object) return $"{path}: expected an object";
            if (!n.TryGetProperty("id", out var idElement) || !idElement.TryGetInt32Safe(out int id))
                return $"{path}.id: missing or not a whole number";
            if (!String(n, "channel", path, out var channel, out var p) || !String(n, "title", path, out var title, out p)
                || !String(n, "text", path, out var text, out p) || !String(n, "smallIcon", path, out var small, out p)
                || !String(n, "largeIcon", path, out var large, out p) || !String(n, "fireTime", path, out var time, out p)) return p;
            // Also rejects impossible dates such as 2030-02-30. The result has Kind Unspecified,
            // like the times Schedule builds.
            if (!DateTime.TryParseExact(time, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireTime))
                return $"{path}.fireTime: expected a local time \"yyyy-MM-ddTHH:mm:ss\", got \"{time}\"";
            into.Pending.Add(new NotificationRecord(id, channel, title, text, small, large, fireTime));
        }
        return null;
    }

    private static bool String(JsonElement e, string key, string path, out string value, out string problem)
    {
        problem = "";
        if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
        {
            value = v.GetString()!;
            return true;
        }
        value = "";
        problem = $"{path}.{key}: missing or not a string";
        return false;
    }

    private static bool TryGetInt32Safe(this JsonElement e, out int value)
    {
        // The kind is tested first because JsonElement.TryGetInt32 throws on anything but a
        // number; for 1.5 or 3000000000 it returns false.
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }
}
