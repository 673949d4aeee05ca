/*
 * Builds an AnimatorController from JSON through the controller's own add methods, so files and
 * code obey the same rules. The sections are read as parameters, states, default state,
 * transitions, whatever their order in the file, because each later section looks up names from
 * the earlier ones. Guard wraps each of those calls to attach a file and JSON path to a broken
 * rule, and LoadClip fetches the clips that states and blend motions name.
 */
using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Animation.Loading;

/// <summary>
/// Reads a controller file: parameters, states (a clip, or a 1D blend of clips), the default
/// state and transitions. Clips are loaded through the store by their path under animations/.
/// </summary>
public static class AnimatorControllerReader
{
    public const int Format = 1;

    public static AnimatorController Read(AssetLoadContext context)
    {
        using var doc = context.ReadJson(Format);
        return Read(doc.RootElement, context.AssetPath, context.Store);
    }

    public static AnimatorController Read(JsonElement root, string file, AssetStore store)
    {
        ContentFormat.Check(root, file, Format);
        // Lists the accepted top-level members. Each nested object below gets its own list in the
        // same way.
        var top = new JsonObjectReader(root, file, "$", "format", "parameters", "defaultState", "states", "transitions");
        var controller = new AnimatorController();

        foreach (var (element, path) in top.Items("parameters"))
        {
            var p = new JsonObjectReader(element, file, path, "name", "type", "default");
            var type = p.Enum("type", AnimatorParameterType.Float);
            // Accepts true or false as well as a number, so a Bool parameter can be written
            // naturally: true becomes 1, false 0. The pattern covers both boolean kinds, and
            // anything else falls through to the number read, with 0 when absent.
            float value = p.Has("default", out var d) && d.ValueKind is JsonValueKind.True or JsonValueKind.False
                ? (d.ValueKind == JsonValueKind.True ? 1f : 0f)
                : p.Float("default", 0f);
            Guard(file, path, () => controller.AddParameter(p.String("name"), type, value));
        }

        foreach (var (element, path) in top.Items("states"))
        {
            var s = new JsonObjectReader(element, file, path, "name", "clip", "blend", "speed", "loop");
            string name = s.String("name");
            float speed = s.Float("speed", 1f);
            bool? loop = s.OptionalBool("loop");
            // The presence of a blend object decides the kind of state. Without one, the state
            // plays its clip, or nothing if the clip is missing too.
            if (s.TryObject("blend", out var blend, "parameter", "motions"))
            {
                // Rejected explicitly, since the clip would otherwise be ignored in silence.
                if (s.Has("clip", out _)) throw s.Error("clip", "a state has a clip or a blend, not both");
                string parameter = blend.String("parameter");
                var motions = new List<BlendMotion>();
                foreach (var (m, mPath) in blend.Items("motions"))
                {
                    var motion = new JsonObjectReader(m, file, mPath, "threshold", "clip");
                    float threshold = motion.Float("threshold");
                    // Motions may come in any threshold order because AddBlendState sorts them. A
                    // motion without a clip is kept, with a null clip at its threshold.
                    motions.Add(new BlendMotion(threshold, LoadClip(store, motion.OptionalString("clip"), file, motion.At("clip"))));
                }
                // The blend parameter is looked up inside this call, so it must have been declared
                // in the parameters section.
                Guard(file, path, () => controller.AddBlendState(name, parameter, motions.ToArray(), speed, loop));
            }
            else
            {
                var clip = LoadClip(store, s.OptionalString("clip"), file, s.At("clip"));
                Guard(file, path, () => controller.AddState(name, clip, speed, loop));
            }
        }

        // Has to follow the states, since the setter throws for a name not added yet. When absent,
        // the first state in the file is the default.
        if (top.OptionalString("defaultState") is string defaultState)
            Guard(file, top.At("defaultState"), () => controller.DefaultState = defaultState);

        foreach (var (element, path) in top.Items("transitions"))
        {
            var t = new JsonObjectReader(element, file, path, "from", "to", "duration", "hasExitTime", "exitTime", "conditions");
            var conditions = new List<AnimatorCondition>();
            foreach (var (c, cPath) in t.Items("conditions"))
            {
                var condition = new JsonObjectReader(c, file, cPath, "parameter", "mode", "threshold");
                // With the mode left out, a condition naming just a parameter means "is set",
                // which suits bools and triggers. Numeric parameters must state a comparison, or
                // AddTransition refuses them.
                var mode = condition.Enum("mode", AnimatorConditionMode.If);
                conditions.Add(new AnimatorCondition(condition.String("parameter"), mode, condition.Float("threshold", 0f)));
            }
            string from = t.String("from"), to = t.String("to");
            // Defaults give an instant switch with exit time 1. A transition without conditions
            // waits for that exit time even when hasExitTime is false, as
            // AnimatorTransition.WaitsForExitTime shows.
            float duration = t.Float("duration", 0f), exitTime = t.Float("exitTime", 1f);
            bool hasExitTime = t.Bool("hasExitTime", false);
            Guard(file, path, () => controller.AddTransition(from, to, duration, hasExitTime, exitTime, conditions.ToArray()));
        }

        // An empty controller would have no state to start in: its DefaultStateIndex is -1.
        if (controller.States.Count == 0) throw new ContentException(file, "$.states", "a controller needs at least one state");
        return controller;
    }

    /// <summary>Turns a rule broken while building into a content error at the element that broke it.</summary>
    private static void Guard(string file, string path, Action build)
    {
        // Runs the action at once, so the loop variables it captures still hold the current
        // element. Just ArgumentException is translated; other exceptions pass through unchanged.
        try { build(); }
        catch (ArgumentException e) { throw new ContentException(file, path, e.Message); }
    }

    private static AnimationClip? LoadClip(AssetStore store, string? clipPath, string file, string jsonPath)
    {
        if (clipPath == null) return null;
        // Checked before the path reaches the store, so a path that leaves the content folder is
        // never looked up.
        if (!AssetStore.IsSafeRelativePath(clipPath))
            throw new ContentException(file, jsonPath, $"clip path '{clipPath}' must stay inside content/ (no absolute paths or '..')");
        // Testing first lets the error point at the controller's own JSON path, where the wrong
        // clip name was written.
        if (!store.Exists<AnimationClip>(clipPath))
            throw new ContentException(file, jsonPath, $"no clip '{clipPath}' under content/{AnimationClip.Folder}");
        return store.Load<AnimationClip>(clipPath);
    }
}
