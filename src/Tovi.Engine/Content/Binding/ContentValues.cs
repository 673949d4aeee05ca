using System.Collections.Concurrent;
using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>
/// Readers for field types the built-in rules do not cover (or should read differently), for
/// example a mesh field that accepts primitive names. A registered reader wins over the built-in
/// rules for exactly its type. JSON null gives null for reference types without calling it.
/// </summary>
public static class ContentValues
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, ContentReadContext, object?>> Readers = new();

    public static void Register<T>(Func<JsonElement, ContentReadContext, T> read) =>
        Readers[typeof(T)] = (e, ctx) => read(e, ctx);

    public static bool IsRegistered(Type type) => Readers.ContainsKey(type);

    internal static bool TryGet(Type type, out Func<JsonElement, ContentReadContext, object?> read) =>
        Readers.TryGetValue(type, out read!);
}
