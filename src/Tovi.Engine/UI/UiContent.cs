using Tovi.Engine.Content;

namespace Tovi.Engine.UI;

/// <summary>Hooks the UI's asset types into a content store.</summary>
public static class UiContent
{
    public static void Register(AssetStore store)
    {
        store.RegisterLoader(new AssetLoader<Font>(Font.Folder, Font.Extensions, Font.Load));
        store.RegisterLoader(new AssetLoader<Sprite>(Sprite.Folder, Sprite.Extensions, Sprite.Load));
    }
}
