namespace Tovi.Engine.Persistence;

/// <summary>Keeps a file that could not be read next to where it was, so that nothing is lost silently.</summary>
internal static class CorruptFiles
{
    public const string Suffix = ".corrupt";

    /// <summary>
    /// Renames <paramref name="path"/> to "path.corrupt", or "path.corrupt.N" when earlier ones exist.
    /// Returns the new name, or null with <paramref name="error"/> set when the rename failed.
    /// </summary>
    public static string? MoveAside(string path, out string? error) =>
        Aside(path, static (from, to) => File.Move(from, to, overwrite: false), out error);

    /// <summary>Like <see cref="MoveAside"/> but keeps the original where it is.</summary>
    public static string? CopyAside(string path, out string? error) =>
        Aside(path, static (from, to) => File.Copy(from, to, overwrite: false), out error);

    private static string? Aside(string path, Action<string, string> put, out string? error)
    {
        error = null;
        for (int n = 0; n < 1000; n++)
        {
            string candidate = n == 0 ? path + Suffix : $"{path}{Suffix}.{n}";
            if (File.Exists(candidate)) continue;
            try
            {
                put(path, candidate);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
                // Someone took that name meanwhile: try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }
        error = "too many earlier corrupt copies";
        return null;
    }
}
