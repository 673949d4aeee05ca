namespace Tovi.TestSupport;

/// <summary>A fresh folder under the system temp folder (content or saved data) that a test writes into; deleted on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string prefix = "tovi-tests-") => Path = Directory.CreateTempSubdirectory(prefix).FullName;

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes <paramref name="text"/> to <paramref name="relativePath"/>, creating its folders.</summary>
    public void Write(string relativePath, string text) => System.IO.File.WriteAllText(Prepare(relativePath), text);

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="relativePath"/>, creating its folders.</summary>
    public void Write(string relativePath, byte[] bytes) => System.IO.File.WriteAllBytes(Prepare(relativePath), bytes);

    private string Prepare(string relativePath)
    {
        var full = File(relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return full;
    }

    /// <summary>The names of the files directly in the folder, in ordinal order.</summary>
    public string[] Names()
    {
        var names = Directory.GetFiles(Path).Select(f => System.IO.Path.GetFileName(f)).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
