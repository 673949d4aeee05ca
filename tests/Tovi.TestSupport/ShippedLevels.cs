using System.Text.Json;

namespace Tovi.TestSupport;

/// <summary>The shipped level order, read from content/data/GameConfig.json.</summary>
public static class ShippedLevels
{
    /// <summary>The level number (1-based position in the order) that plays template "Levels/Lv<paramref name="template"/>".</summary>
    public static int Playing(int template)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepositoryPaths.Content, "data", "GameConfig.json")));
        int position = 1;
        foreach (var entry in doc.RootElement.GetProperty("levelOrder").EnumerateArray())
        {
            if (entry.GetInt32() == template) return position;
            position++;
        }
        throw new InvalidOperationException($"Levels/Lv{template} is not in the level order");
    }
}
