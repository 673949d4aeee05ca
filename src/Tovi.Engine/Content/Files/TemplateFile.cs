/*
 * Loads a template by reading its root node, checking ids and building the tree as a prototype
 * with neither parent nor scene. NodeBuilder clones that prototype for each nested use.
 */
namespace Tovi.Engine.Content;

/// <summary>content/templates/&lt;path&gt;.json: {"format": 1, "root": node}. The tree becomes a dormant prototype.</summary>
internal static class TemplateFile
{
    public const string Folder = "templates";

    public static Template Load(AssetLoadContext load)
    {
        var world = load.Store.World
            ?? throw new ContentException(load.AssetPath, "$", "templates can only be loaded by a store attached to a world");
        using var doc = load.ReadJson(ContentFormat.Current);
        var json = new JsonObjectReader(doc.RootElement, load.AssetPath, "$", "format", "root");
        var ctx = new ContentReadContext(load.Store, load.AssetPath, objectsAllowed: true);
        NodePlan root;
        using (ctx.At("root")) root = NodeReader.Read(json.Required("root"), ctx);
        ctx.CheckIds();
        // Must precede Build, which would otherwise name an unnamed root "GameObject" or leave it
        // the nested template's name.
        root.Name ??= Path.GetFileNameWithoutExtension(load.AssetPath);
        var prototype = NodeBuilder.Build(root, null, null, prototype: true, world, ctx);
        // Deferred fields are filled before the prototype is prepared for copying and handed out.
        ctx.RunLater();
        FieldCopier.Prepare(prototype);
        return new Template(prototype);
    }
}
