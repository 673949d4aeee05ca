/*
 * Turns the JSON of event fields into method bindings in two phases. ReadList and ReadSingle both
 * go through ReadCall, which checks the shape of a call at once and queues the rest with
 * ctx.Later. The queued step resolves the target, finds the method, converts the argument and
 * hands the finished binding to the caller's add callback. Until those steps have run, a returned
 * EventBinding is still empty and a Deferred has no value to give.
 */
using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>
/// Reads method calls: {"target": {"ref":"id"}, "method": "NextLevel", "arg": 2}. Without a target
/// the call goes to the object holding the component. Methods are found once the objects exist.
/// </summary>
internal static class EventBindingReader
{
    /// <summary>An EventBinding field: a list of calls or a single one.</summary>
    public static EventBinding ReadList(JsonElement e, ContentReadContext ctx)
    {
        var binding = new EventBinding();
        if (e.ValueKind == JsonValueKind.Array)
        {
            int index = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The scope adds the index to the path, so an error in the second call of a list
                // is reported under index 1.
                using (ctx.At(index++)) ReadCall(item, ctx, binding.Add);
            }
        }
        else if (e.ValueKind == JsonValueKind.Object)
        {
            ReadCall(e, ctx, binding.Add);
        }
        else
        {
            throw ctx.Error($"expected a list of method calls, got {ContentJson.KindName(e.ValueKind)}");
        }
        return binding;
    }

    /// <summary>A MethodBinding field: one call, filled in once the objects exist.</summary>
    public static Deferred ReadSingle(JsonElement e, ContentReadContext ctx)
    {
        MethodBinding? bound = null;
        ReadCall(e, ctx, b => bound = b);
        // The call's own step runs before the field's, since it was queued first.
        return new Deferred(() => bound);
    }

    private static void ReadCall(JsonElement e, ContentReadContext ctx, Action<MethodBinding> add)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw ctx.Error($"expected a method call {{\"method\": \"Name\"}}, got {ContentJson.KindName(e.ValueKind)}");
        // Checked before anything is queued, because the queued step needs scene objects to
        // resolve against.
        if (!ctx.ObjectsAllowed) throw ctx.Error("method calls can only be bound in scenes and templates");

        string? method = null;
        string methodPath = ctx.Path;
        (string Id, string? ChildPath)? target = null;
        // Paths are kept as strings because the ctx.At scopes have closed by the time the queued
        // step reports an error.
        string targetPath = ctx.Path;
        JsonElement? arg = null;
        string argPath = ctx.Path;
        foreach (var p in e.EnumerateObject())
        {
            using var _ = ctx.At(p.Name);
            switch (p.Name)
            {
                case "method":
                    method = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw ctx.Error($"expected a method name, got {ContentJson.KindName(p.Value.ValueKind)}");
                    methodPath = ctx.Path;
                    break;
                case "target":
                    target = ReferenceReader.ReadTarget(p.Value, ctx);
                    targetPath = ctx.Path;
                    break;
                case "arg":
                    // Cloned so the element stays readable in the queued step even if its
                    // JsonDocument has been disposed by then.
                    arg = p.Value.Clone();
                    argPath = ctx.Path;
                    break;
                default:
                    throw ctx.Error($"unknown key '{p.Name}' (a method call has target, method and arg)");
            }
        }
        if (method == null) throw ctx.Error("missing \"method\"");
        // The holder is looked up only when no target was given; exactly one of the two is set for
        // the queued step.
        var holder = target == null ? ctx.Holder ?? throw ctx.Error("this method call needs a \"target\"") : null;

        ctx.Later(() =>
        {
            object on = target is { } t ? ReferenceReader.Resolve(ctx, t.Id, t.ChildPath, null, targetPath) : holder!.Object!;
            var (component, bound) = FindMethod(on, method);
            if (bound == null)
                throw ctx.ErrorAt(methodPath, $"no public method '{method}' with at most one parameter on {Describe(on)}");
            // Tests whether the key was present, not its value: "arg": null is a constant null
            // argument, while leaving arg out gives a binding without a constant, which can take
            // the event's value on Invoke.
            if (arg is not { } a)
            {
                add(new MethodBinding(component!, bound, false, null));
                return;
            }
            if (bound.ParameterType == null) throw ctx.ErrorAt(argPath, $"'{method}' takes no argument");
            add(new MethodBinding(component!, bound, true, ReadArgument(a, bound.ParameterType, ctx, argPath)));
        });
    }

    private static (Component?, BoundMethod?) FindMethod(object on, string method)
    {
        // A target that is a component is searched alone; a whole object is searched in component
        // order and the first match wins, so with two components offering "NextLevel" the earlier
        // one is bound.
        if (on is Component named) return (named, BoundMethod.Find(named.GetType(), method, publicOnly: true));
        foreach (var c in ((GameObject)on).Components)
        {
            var m = BoundMethod.Find(c.GetType(), method, publicOnly: true);
            if (m != null) return (c, m);
        }
        return (null, null);
    }

    private static string Describe(object on) => on is Component c
        ? $"{c.GetType().Name} of '{c.Name}'"
        : $"'{((GameObject)on).Name}' (components: {string.Join(", ", ((GameObject)on).Components.Select(x => x.GetType().Name))})";

    private static object? ReadArgument(JsonElement arg, Type parameterType, ContentReadContext ctx, string path)
    {
        using var _ = ctx.AtAbsolute(path);
        // An object parameter has no type to decide by, so there a JSON object is read as a
        // reference and resolved without a type limit.
        bool isRef = ReferenceReader.IsReferenceType(parameterType) || (parameterType == typeof(object) && arg.ValueKind == JsonValueKind.Object);
        if (isRef && arg.ValueKind != JsonValueKind.Null)
        {
            var (id, childPath) = ReferenceReader.ReadTarget(arg, ctx);
            return ReferenceReader.Resolve(ctx, id, childPath, parameterType == typeof(object) ? null : parameterType, path);
        }
        if (parameterType == typeof(object))
        {
            // Numbers for an object parameter arrive as float: "arg": 2 passes a boxed 2f, not an
            // int.
            return arg.ValueKind switch
            {
                JsonValueKind.Number => (object)arg.GetSingle(),
                JsonValueKind.String => arg.GetString(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Null => null,
                _ => throw ctx.Error($"expected a number, text or true/false, got {ContentJson.KindName(arg.ValueKind)}"),
            };
        }
        return ctx.Read(arg, parameterType);
    }
}
