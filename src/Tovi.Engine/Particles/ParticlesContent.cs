/*
 * Reads a particle range from JSON content. Register hands ReadMinMax to ContentValues; ReadMinMax
 * picks the accepted form by the element's kind and sends each bound through Number, which throws
 * the context's error unless it gets a finite number. Bounds inside an array or object are read
 * within a ctx.At scope, so that scope is still open when such an error is built.
 */
using System.Text.Json;
using Tovi.Engine.Content;

namespace Tovi.Engine.Particles;

/// <summary>Hooks the particles' value readers into a content store.</summary>
public static class ParticlesContent
{
    public static void Register(AssetStore store) => ContentValues.Register(ReadMinMax);

    /// <summary>A particle range: a number, [min, max] or {"min":..,"max":..}.</summary>
    internal static MinMax ReadMinMax(JsonElement e, ContentReadContext ctx)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Number:
                return new MinMax(Number(e, ctx));
            case JsonValueKind.Array when e.GetArrayLength() == 2:
                float lo, hi;
                using (ctx.At(0)) lo = Number(e[0], ctx);
                using (ctx.At(1)) hi = Number(e[1], ctx);
                return new MinMax(lo, hi);
            case JsonValueKind.Object:
                var range = new MinMax();
                // A key that is absent leaves its bound as new MinMax() set it, and a repeated key
                // overwrites the earlier one.
                foreach (var p in e.EnumerateObject())
                {
                    using var _ = ctx.At(p.Name);
                    if (p.Name == "min") range.min = Number(p.Value, ctx);
                    else if (p.Name == "max") range.max = Number(p.Value, ctx);
                    else throw ctx.Error($"unknown key '{p.Name}' (expected min, max)");
                }
                return range;
            default:
                throw ctx.Error("expected a number, [min, max] or {\"min\":..,\"max\":..}");
        }
    }

    private static float Number(JsonElement e, ContentReadContext ctx)
    {
        // The kind is tested first because TryGetSingle throws on a non-number; the finite test
        // refuses 1e39, which overflows a float.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetSingle(out float f) || !float.IsFinite(f))
            throw ctx.Error("expected a number");
        return f;
    }
}
