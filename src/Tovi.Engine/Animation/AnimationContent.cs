using Tovi.Engine.Animation.Loading;
using Tovi.Engine.Content;
using Tovi.Engine.Curves;

namespace Tovi.Engine.Animation;

/// <summary>Teaches a content store to read clips and controllers, and content fields to read curves.</summary>
public static class AnimationContent
{
    private static readonly string[] Json = { ".json" };

    public static void Register(AssetStore store)
    {
        store.RegisterLoader(new AssetLoader<AnimationClip>(AnimationClip.Folder, Json, AnimationClipReader.Read));
        store.RegisterLoader(new AssetLoader<AnimatorController>(AnimatorController.Folder, Json, AnimatorControllerReader.Read));
        RegisterValues();
    }

    /// <summary>Curve fields of components and data assets read the curve form (idempotent).</summary>
    public static void RegisterValues() =>
        ContentValues.Register<AnimationCurve>(static (element, ctx) => CurveJson.Read(element, ctx.File, ctx.Path));
}
