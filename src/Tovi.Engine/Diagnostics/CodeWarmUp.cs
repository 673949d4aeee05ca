using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tovi.Engine.Diagnostics;

/// <summary>
/// Compiles code ahead of its first call on a background thread, so that the first time a rare path runs in play
/// (the first ragdoll of a level: its joints, contacts and solver) it does not stall that frame by tens of
/// milliseconds. Each assembly part is queued once per process. Off unless the session turns it on: code compiled
/// ahead can round floating point differently from the code it replaces on whichever frame it lands, so runs
/// that must repeat exactly (headless, fixed-step, recorded) leave it off.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>True lets <see cref="Queue"/> compile ahead; the interactive window turns it on.</summary>
    public static bool Enabled { get; set; }

    private static readonly object Gate = new();
    private static readonly HashSet<string> Queued = new(StringComparer.Ordinal);
    private static readonly Queue<(Assembly Assembly, string? Namespace)> Work = new();
    private static bool _running;

    /// <summary>Parts compiled so far (each an assembly, or a namespace of one).</summary>
    public static int Done { get; private set; }

    /// <summary>Queues the types of <paramref name="assembly"/> whose namespace starts with <paramref name="namespacePrefix"/> (all when null).</summary>
    public static void Queue(Assembly assembly, string? namespacePrefix = null)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!Enabled) return;
        lock (Gate)
        {
            if (!Queued.Add(assembly.FullName + "|" + namespacePrefix)) return;
            Work.Enqueue((assembly, namespacePrefix));
            if (_running) return;
            _running = true;
        }
        new Thread(Run) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Run()
    {
        while (true)
        {
            (Assembly Assembly, string? Namespace) part;
            lock (Gate)
            {
                if (Work.Count == 0) { _running = false; return; }
                part = Work.Dequeue();
            }
            Prepare(part.Assembly, part.Namespace);
            lock (Gate) Done++;
        }
    }

    private static void Prepare(Assembly assembly, string? namespacePrefix)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t != null)!; }
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || type.IsInterface) continue;
            if (namespacePrefix != null && (type.Namespace == null || !type.Namespace.StartsWith(namespacePrefix, StringComparison.Ordinal))) continue;
            foreach (var method in type.GetMethods(all)) Prepare(method);
            foreach (var constructor in type.GetConstructors(all)) Prepare(constructor);
        }
    }

    private static void Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) return;
        // Some methods cannot be compiled on their own (runtime-provided bodies and the like): they are simply left to their first call.
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        catch (ArgumentException) { }
        catch (InvalidOperationException) { }
        catch (NotSupportedException) { }
        catch (BadImageFormatException) { }
    }
}
