using Tovi.Engine.Content;

namespace Tovi.Engine.Audio;

/// <summary>Hooks the audio asset types into a content store.</summary>
public static class AudioContent
{
    public static void Register(AssetStore store) =>
        store.RegisterLoader(new AssetLoader<AudioClip>(AudioClip.Folder, AudioClip.Extensions, AudioClip.Load));
}
