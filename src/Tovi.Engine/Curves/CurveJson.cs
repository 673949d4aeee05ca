/*
 * Turns JSON content into an AnimationCurve and rejects malformed keys with a ContentException
 * carrying the file and the JSON path of the bad element. Read picks the form by JSON kind and
 * hands the key array to ReadKeys, which leaves both wrap modes at Clamp. ReadKeys works in two
 * passes, because a smooth tangent depends on the keys on both sides.
 */
using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Curves;

/// <summary>
/// Reads curves from content. Full form: <c>{"keys":[[time, value, inTangent, outTangent], ...], "preWrap":"Clamp", "postWrap":"Loop"}</c>;
/// short form: <c>[[time, value], ...]</c>. A key given as [time, value] gets a smooth tangent; a tangent may be "step".
/// </summary>
public static class CurveJson
{
    public static AnimationCurve Read(JsonElement element, string file, string jsonPath)
    {
        if (element.ValueKind == JsonValueKind.Array) return ReadKeys(element, file, jsonPath);
        if (element.ValueKind != JsonValueKind.Object)
            throw new ContentException(file, jsonPath, "a curve is an object {\"keys\":[...]} or an array of [time, value] keys");

        var json = new JsonObjectReader(element, file, jsonPath, "keys", "preWrap", "postWrap");
        var curve = ReadKeys(json.Required("keys"), file, json.At("keys"));
        curve.preWrapMode = json.Enum("preWrap", curve.preWrapMode);
        curve.postWrapMode = json.Enum("postWrap", curve.postWrapMode);
        return curve;
    }

    /// <summary>An array of keys, each [time, value] or [time, value, inTangent, outTangent], in time order.</summary>
    public static AnimationCurve ReadKeys(JsonElement keys, string file, string jsonPath)
    {
        if (keys.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, jsonPath, "keys must be an array of [time, value] or [time, value, inTangent, outTangent]");

        // An empty array is accepted and gives a curve that evaluates to 0.
        int n = keys.GetArrayLength();
        var frames = new Keyframe[n];
        var auto = new bool[n];
        int i = 0;
        foreach (var key in keys.EnumerateArray())
        {
            string path = $"{jsonPath}[{i}]";
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is not (2 or 4))
                throw new ContentException(file, path, "a key is [time, value] or [time, value, inTangent, outTangent]");
            float time = JsonObjectReader.ReadNumber(key[0], file, path + "[0]");
            float value = JsonObjectReader.ReadNumber(key[1], file, path + "[1]");
            // Equal times pass, which allows a jump. Falling times must fail: the curve's
            // constructor sorts its keys, and the flags in auto would then point at the wrong
            // ones.
            if (i > 0 && time < frames[i - 1].time)
                throw new ContentException(file, path + "[0]", $"keys must be in time order ({time} comes after {frames[i - 1].time})");
            if (key.GetArrayLength() == 4)
                frames[i] = new Keyframe(time, value, Tangent(key[2], file, path + "[2]"), Tangent(key[3], file, path + "[3]"));
            else
            {
                frames[i] = new Keyframe(time, value);
                auto[i] = true;
            }
            i++;
        }

        var curve = new AnimationCurve(frames);
        // Keys [0,0], [1,2], [2,2] give the middle one slope (2 + 0) / 2 = 1, and the two end keys
        // stay flat.
        for (int k = 0; k < n; k++)
            if (auto[k]) curve.SetAutoTangent(k);
        return curve;
    }

    private static float Tangent(JsonElement e, string file, string path)
    {
        // Evaluate holds the left key's value across a segment when either tangent facing into it
        // is infinite.
        if (e.ValueKind == JsonValueKind.String && e.GetString() == "step") return float.PositiveInfinity;
        if (e.ValueKind != JsonValueKind.Number) throw new ContentException(file, path, "a tangent is a number or \"step\"");
        return JsonObjectReader.ReadNumber(e, file, path);
    }
}
