namespace Tovi.Engine.Rendering;

/// <summary>A run of a mesh's index list drawn with one material: whole triangles.</summary>
public readonly record struct SubMeshRange(int FirstIndex, int IndexCount)
{
    public int EndIndex => FirstIndex + IndexCount;

    /// <summary>
    /// The first problem with a list of ranges for an index list of <paramref name="indexCount"/>
    /// entries (they must be non-empty whole triangles covering it in order), with the range's
    /// position in the list; null when they are sound.
    /// </summary>
    public static string? Check(ReadOnlySpan<SubMeshRange> ranges, int indexCount, out int badRange)
    {
        badRange = -1;
        if (ranges.Length == 0) return "needs at least one range";
        int expected = 0;
        for (int i = 0; i < ranges.Length; i++)
        {
            badRange = i;
            var r = ranges[i];
            if (r.FirstIndex != expected) return $"starts at index {r.FirstIndex}, expected {expected} (ranges cover the indices in order)";
            if (r.IndexCount <= 0 || r.IndexCount % 3 != 0) return $"index count {r.IndexCount} is not a positive whole number of triangles";
            if (r.IndexCount > indexCount - r.FirstIndex) return $"ends at index {(long)r.FirstIndex + r.IndexCount}, past the {indexCount} indices";
            expected = r.EndIndex;
        }
        badRange = ranges.Length - 1;
        if (expected != indexCount) return $"ranges end at index {expected}, leaving indices {expected}..{indexCount - 1} undrawn";
        badRange = -1;
        return null;
    }
}
