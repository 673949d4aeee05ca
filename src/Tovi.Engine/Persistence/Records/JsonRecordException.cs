namespace Tovi.Engine.Persistence;

/// <summary>JSON that does not fit the record it is read into, or a record that cannot be written.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string jsonPath, string problem, Exception? inner = null)
        : base($"{jsonPath}: {problem}", inner)
    {
        JsonPath = jsonPath;
        Problem = problem;
    }

    /// <summary>Where in the JSON (or the record) the problem is, e.g. "$.levels[2].score".</summary>
    public string JsonPath { get; }
    public string Problem { get; }
}
