using Tovi.Engine.Animation;

namespace Tovi.Engine.Content;

/// <summary>
/// The content check of animation events: every event of a clip that an <see cref="Animator"/> or a
/// <see cref="LegacyAnimation"/> plays must name a public method of a component on that object, as a
/// button binding must name one on its target.
/// </summary>
internal static class AnimationEventCheck
{
    /// <summary>One problem per event no component of its object can take, naming the clip file, the event's JSON path and the object.</summary>
    public static void Check(GameObject root, string file, List<string> problems)
    {
        var animations = new List<AnimationComponent>();
        root.GetComponentsInChildren(animations, includeInactive: true);
        foreach (var animation in animations)
            foreach (var clip in ClipsOf(animation))
                CheckClip(animation, clip, file, problems);
    }

    private static IEnumerable<AnimationClip> ClipsOf(AnimationComponent animation)
    {
        switch (animation)
        {
            case Animator { controller: { } controller } animator:
                foreach (var state in controller.States)
                    foreach (var motion in state.Motions)
                        if (motion.Clip != null) yield return motion.Clip;
                foreach (var o in animator.overrides)
                    if (o.replacement != null) yield return o.replacement;
                break;
            case LegacyAnimation legacy:
                foreach (var clip in legacy.clips)
                    if (clip != null) yield return clip;
                if (legacy.clip != null) yield return legacy.clip;
                break;
        }
    }

    private static void CheckClip(AnimationComponent animation, AnimationClip clip, string file, List<string> problems)
    {
        var components = animation.GameObject.Components;
        for (int e = 0; e < clip.Events.Count; e++)
        {
            var ev = clip.Events[e];
            bool taken = false;
            foreach (var component in components)
                if (BoundMethod.Find(component.GetType(), ev.Method, publicOnly: true) != null) { taken = true; break; }
            if (taken) continue;
            string clipFile = string.IsNullOrEmpty(clip.AssetPath) ? $"clip '{clip.Name}'" : clip.AssetPath;
            problems.Add($"{clipFile}: $.events[{e}].method: no component on '{animation.GameObject.Name}' (in {file}) has a public method '{ev.Method}'");
        }
    }
}
