/*
 * Turns clip JSON into an AnimationClip, reading curves first, then events, then the length. The
 * order matters because the default length is the latest curve end or event time seen so far, and
 * events can be checked against the length once it is settled. Problems are raised as content
 * errors carrying the file and the JSON path of the offending element. The context overload opens
 * and disposes the document; the other does the work on a root element.
 */
using System.Text.Json;
using Tovi.Engine.Content;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Animation.Loading;

/// <summary>
/// Reads a clip file: <c>{"format":1, "length":1, "loop":false, "curves":[{"path":"Child", "component":"Transform",
/// "property":"localPosition.x", "keys":[[0,0],[1,2]]}], "events":[{"time":0.5, "method":"OnHit", "arg":3}]}</c>.
/// Without a length the clip lasts until its last key or event.
/// </summary>
public static class AnimationClipReader
{
    public const int Format = 1;

    public static AnimationClip Read(AssetLoadContext context)
    {
        // The document is disposed on return, so nothing in the clip may hold on to a JsonElement.
        using var doc = context.ReadJson(Format);
        return Read(doc.RootElement, context.AssetPath);
    }

    public static AnimationClip Read(JsonElement root, string file)
    {
        ContentFormat.Check(root, file, Format);
        // The names listed are the accepted members of the object, so a new setting must be added
        // here as well as read below.
        var top = new JsonObjectReader(root, file, "$", "format", "length", "loop", "curves", "events");
        var clip = new AnimationClip(loop: top.Bool("loop", false));
        // Running maximum of key and event times. Keys ending at 1 and an event at 1.5 give 1.5; a
        // clip with neither gets length 0.
        float end = 0f;

        foreach (var (element, path) in top.Items("curves"))
        {
            var c = new JsonObjectReader(element, file, path, "path", "component", "property", "keys");
            var curve = CurveJson.Read(c.Required("keys"), file, c.At("keys"));
            if (curve.Length == 0) throw c.Error("keys", "a clip curve needs at least one key");
            // A missing path means the animated object itself. An ArgumentException raised while
            // adding the curve is rethrown with the file and this curve's JSON path, so the author
            // can find it.
            try { clip.AddCurve(c.OptionalString("path") ?? "", c.OptionalString("component"), c.String("property"), curve); }
            catch (ArgumentException e) { throw c.Error(e.Message); }
            end = MathF.Max(end, curve.EndTime);
        }

        // Keeps each event with its JSON path, because the check against the length has to wait
        // until the length is known.
        var events = new List<(AnimationEvent Event, string Path)>();
        foreach (var (element, path) in top.Items("events"))
        {
            var e = new JsonObjectReader(element, file, path, "time", "method", "arg");
            float time = e.Float("time");
            if (time < 0f) throw e.Error("time", "event time must be 0 or more");
            var argument = e.Has("arg", out var arg) ? ReadArgument(arg, file, e.At("arg")) : AnimationEventArgument.None;
            string method = e.String("method");
            if (string.IsNullOrWhiteSpace(method)) throw e.Error("method", "an event needs a method name");
            var ev = new AnimationEvent(time, method, argument);
            clip.AddEvent(ev);
            events.Add((ev, path));
            end = MathF.Max(end, time);
        }

        float? length = top.OptionalFloat("length");
        // With no length given the comparison with null is false, so the check passes and the
        // computed end is used.
        if (length < 0f) throw top.Error("length", "length must be 0 or more");
        // An explicit length wins even when it is shorter than the content. With length 1, an
        // event at 1.5 is then rejected below, while one at exactly 1 is accepted.
        clip.Length = length ?? end;
        foreach (var (ev, path) in events)
            if (ev.Time > clip.Length)
                throw new ContentException(file, path + ".time", $"event at {ev.Time} is after the end of the clip ({clip.Length})");
        return clip;
    }

    /// <summary>
    /// The JSON type picks the argument type: 3 becomes a number, "3" a string. Arrays and objects
    /// have no matching argument and are refused.
    /// </summary>
    private static AnimationEventArgument ReadArgument(JsonElement arg, string file, string path) => arg.ValueKind switch
    {
        JsonValueKind.Number => NumberArgument(arg, file, path),
        JsonValueKind.String => AnimationEventArgument.From(arg.GetString()),
        JsonValueKind.True => AnimationEventArgument.From(true),
        JsonValueKind.False => AnimationEventArgument.From(false),
        _ => throw new ContentException(file, path, $"an event argument is a number, string or boolean, not {ContentJson.KindName(arg.ValueKind)}"),
    };

    private static AnimationEventArgument NumberArgument(JsonElement arg, string file, string path)
    {
        // Called for its validation; the value itself is read again below as a double.
        JsonObjectReader.ReadNumber(arg, file, path); // finite and in range
        return AnimationEventArgument.From(arg.GetDouble());
    }
}
